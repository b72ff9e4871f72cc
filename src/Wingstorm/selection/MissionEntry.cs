using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>One level of the mission list: its button, its stars, and what choosing it shows in the popup.</summary>
public sealed class MissionEntry : Behaviour
{
    public const string StarPreference = "Star";

    public GameObject[] stars = [];
    /// <summary>The level number within the map, 1 to 9.</summary>
    public int id;
    public Sprite? normalSprite;
    public Sprite? selectedSprite;
    public Sprite? missionInfoSprite;
    public Image? image;
    public Button? button;
    public MissionPopup? missionPopup;
    /// <summary>The stars won on this level, as last read.</summary>
    public int star;

    protected override void Awake() => SetStars(TimeCounter.star);

    protected override void Start()
    {
        SetStars(Preferences.GetInt(StarPreference));
        SetStatusLevel(false);
    }

    /// <summary>Chooses this level: the highlight, the mission picture and, for a target level, the map's four targets.</summary>
    public void Select()
    {
        if (MissionPopup.selectedMission is { } other && other != this) other.Deselect();
        LevelManager.currentLevel = id;
        MissionPopup.selectedMission = this;
        if (image is not null) image.sprite = selectedSprite;
        if (missionPopup?.missionInfo is { } info) info.sprite = missionInfoSprite;

        var targets = TargetEntry(id);
        if (targets >= 0 && LevelManager.map is { } map && targets < map.campaigns.Count)
        {
            missionPopup?.defaultText?.SetActive(false);
            SetStatusLevel(true);
            var campaign = map.campaigns[targets];
            SetCount(0, campaign.ships);
            SetCount(1, campaign.planes);
            SetCount(2, campaign.tanks);
            SetCount(3, campaign.bunkers);
        }
        else
        {
            if (missionPopup is { text.Length: > 1 } popup) popup.text[1]?.SetActive(false);
            SetStatusLevel(false);
        }
    }

    public void Deselect()
    {
        if (image is not null) image.sprite = normalSprite;
        if (MissionPopup.selectedMission == this) MissionPopup.selectedMission = null;
    }

    /// <summary>Shows the first <paramref name="ammount"/> stars; more than the entry has leaves them as they are.</summary>
    public void SetStars(int ammount)
    {
        if (stars.Length == 0 || stars.Length < ammount) return;
        for (var i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < ammount);
    }

    /// <summary>Shows or hides the popup's four target counts.</summary>
    public void SetStatusLevel(bool value)
    {
        if (missionPopup is null) return;
        foreach (var count in missionPopup.campains)
            count?.gameObject.SetActive(value);
    }

    public void SetButtonSprite(Sprite? pressed, Sprite? disable)
    {
        if (button is null) return;
        button.pressedSprite = pressed;
        button.disabledSprite = disable;
    }

    // Which of the map's target entries a level uses: the first for level 2, the second for level 6, none otherwise.
    private static int TargetEntry(int level)
    {
        for (var i = 0; i < MapData.CampaignLevels.Count; i++)
            if (MapData.CampaignLevels[i] == level) return i;
        return -1;
    }

    private void SetCount(int i, int value)
    {
        if (missionPopup is not null && i < missionPopup.campains.Length && missionPopup.campains[i] is { } text)
            text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
