using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Selection;

/// <summary>
/// The mission list of a map: it builds one entry per level from its template, keeps each entry's lock and stars
/// up to date while shown, describes the chosen level and leads to the upgrade screen once a level is chosen.
/// </summary>
public sealed class MissionPopup : Behaviour
{
    /// <summary>A map has nine levels; the list never holds more.</summary>
    public const int MaxMissions = LevelIndex.LevelsPerMap;

    public Sprite[] normalSprites = [];
    public Sprite[] selectSprites = [];
    public Sprite[] disableSprites = [];
    public Sprite[] misionsInfo = [];
    public Sprite? defaultMissionInfo;
    /// <summary>The level-kind descriptions: hold out, destroy targets, keep health, escort, boss.</summary>
    public GameObject?[] text = [];
    public GameObject? defaultText;
    public MissionEntry[] missions = [];
    public Template? missionEntryTemplate;
    public GameObject? container;
    public Image? missionInfo;
    private int missionCount;
    /// <summary>The four target counts of a target level: ships, planes, tanks, bunkers.</summary>
    public Text?[] campains = [];
    private GameObject[] missionObjects = [];
    public static MissionEntry? selectedMission;

    /// <summary>The map screen whose back key reads whether the popup is open.</summary>
    public MapSelector? mapSelector;

    public int MissionCount => missionCount;

    protected override void Awake()
    {
        // A choice made on an earlier visit belongs to entries that are gone.
        selectedMission = null;
        defaultText?.SetActive(selectedMission is null);
        // The picture arrays are authored one entry per level; a shorter one must not be read past its end.
        missionCount = Math.Min(MaxMissions, Math.Min(normalSprites.Length, Math.Min(selectSprites.Length, disableSprites.Length)));
        missions = new MissionEntry[missionCount];
        missionObjects = new GameObject[missionCount];
        if (missionEntryTemplate is null || container is null) return;
        for (var i = 0; i < missionCount; i++)
        {
            var go = Instantiate(missionEntryTemplate, container.transform);
            go.transform.localScale = System.Numerics.Vector3.One;
            var entry = go.GetComponent<MissionEntry>()!;
            entry.normalSprite = normalSprites[i];
            entry.selectedSprite = selectSprites[i];
            if (entry.image is not null) entry.image.sprite = normalSprites[i];
            entry.SetButtonSprite(selectSprites[i], disableSprites[i]);
            entry.missionInfoSprite = i < misionsInfo.Length ? misionsInfo[i] : defaultMissionInfo;
            entry.missionPopup = this;
            entry.id = i + 1;
            missions[i] = entry;
            missionObjects[i] = go;
        }
    }

    protected override void Update()
    {
        var lastStar = -1;
        for (var j = 0; j < missionCount; j++)
        {
            var entry = missions[j];
            var g = CalculateIndexLevel(j);
            var locked = LevelPassManager.levelCanPlay < g + 1;
            ButtonOnOff.Switch(missionObjects[j], !locked);
            entry.star = g >= 0 && g < LevelPassManager.LevelCount ? LevelPassManager.GetStar(g) : 0;
            entry.SetStars(entry.star);
            lastStar = entry.star;
        }
        MarkLevelToPlayNext();
        // The preference keeps the last entry's count; written when it changes, not for every entry of every frame.
        if (lastStar >= 0 && Preferences.GetInt(MissionEntry.StarPreference, -1) != lastStar)
            Preferences.SetInt(MissionEntry.StarPreference, lastStar);
        ShowLevelKind();
    }

    /// <summary>The global level index of entry position <paramref name="id"/> on the chosen map; 0 for a map the game does not have.</summary>
    public int CalculateIndexLevel(int id)
    {
        var position = LevelIndex.MapPosition(LevelManager.map?.mapName);
        return position < 0 ? 0 : position * LevelIndex.LevelsPerMap + id;
    }

    public void Open(MapData? map)
    {
        gameObject.SetActive(true);
        if (missionInfo is not null)
            foreach (var child in missionInfo.transform.Children) child.gameObject.SetActive(false);
        defaultText?.SetActive(true);
        if (mapSelector is not null) mapSelector.open = true;
        MarkLevelToPlayNext();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        selectedMission?.Deselect();
        if (missionInfo is not null) missionInfo.sprite = defaultMissionInfo;
        if (mapSelector is not null) mapSelector.open = false;
    }

    public void Play()
    {
        if (LevelManager.currentLevel != 0) LoadingScene.Load(SceneNames.UPGRADE_SCEN);
    }

    /// <summary>
    /// The kind of a level, as the index of its description: levels 1 and 5 hold out (0), 2 and 6 destroy targets
    /// (1), 3 and 7 keep health (2), 4 and 8 escort (3), 9 the boss (4).
    /// </summary>
    public static int LevelKind(int level) => level == LevelIndex.LevelsPerMap ? 4 : (level - 1) % 4;

    // Keys and the gamepad start on the furthest level open, the one to play next; marked as soon as the list opens,
    // before its first pass, since the focus goes into it in that frame.
    private void MarkLevelToPlayNext()
    {
        for (var j = 0; j < missionCount; j++)
        {
            if (missions[j].button is not { } button) continue;
            var open = LevelPassManager.levelCanPlay >= CalculateIndexLevel(j) + 1;
            var nextOpen = j + 1 < missionCount && LevelPassManager.levelCanPlay >= CalculateIndexLevel(j + 1) + 1;
            button.focusFirst = open && !nextOpen;
        }
    }

    private void ShowLevelKind()
    {
        var level = LevelManager.currentLevel;
        if (level is < 1 or > LevelIndex.LevelsPerMap)
        {
            foreach (var description in text) description?.SetActive(false);
            return;
        }
        var kind = LevelKind(level);
        for (var i = 0; i < text.Length; i++) text[i]?.SetActive(i == kind);
        defaultText?.SetActive(false);
    }
}
