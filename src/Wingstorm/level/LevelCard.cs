using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The card a level opens with: the map's name, the level's number and what it asks, in the player's language, over
/// the running level for the first <see cref="Seconds"/> of its clock, fading out at the end. It follows the level
/// clock, so a pause holds it (hidden while the level is not being played), and it only shows: nothing of play
/// reads it.
/// </summary>
public sealed class LevelCard : Behaviour
{
    /// <summary>Seconds of the level clock the card shows for.</summary>
    public const float Seconds = 1.5f;

    /// <summary>The last part of them in which it fades out.</summary>
    public const float FadeSeconds = 0.3f;

    public TimeCounter? timeCounter;
    public GameObject? card;
    public Text? mapName;
    public Text? levelName;
    public Text[] goalLines = [];

    private Graphic[] graphics = [];
    private Color[] colours = [];
    private TimedFade time = new(Seconds, FadeSeconds);
    private bool written;
    private float shownAlpha = -1f;

    protected override void Start()
    {
        if (card is null) return;
        graphics = card.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray();
        colours = graphics.Select(g => g.color).ToArray();
    }

    protected override void Update()
    {
        if (card is null) return;
        time.age = timeCounter?.startTime ?? 0f;
        if (time.Over)
        {
            // Once past, for good: the level clock never runs back.
            card.SetActive(false);
            card = null;
            return;
        }
        // The level's goals come from its data, which the timeline reads at its start.
        if (!written) Write();
        var shown = GameState.IsPlaying;
        if (card.activeSelf != shown) card.SetActive(shown);
        SetAlpha(time.Alpha);
    }

    /// <summary>The text of a goal in the current language: "Destroy 14 planes, 1 tank, 2 bunkers".</summary>
    public static string TextOf(CardGoal goal) => goal.kind switch
    {
        GoalKind.HoldOut => Localisation.GetCounted("Hold out for {0} seconds", (int)TimeCounter.MissionTime),
        GoalKind.DestroyTargets => Localisation.Format("Destroy {0}", TargetList(goal.targets!)),
        GoalKind.KeepHealth => Localisation.GetString("Keep at least half your health"),
        GoalKind.Escort => Localisation.GetString("Escort the president"),
        _ => Localisation.GetString("Defeat the boss"),
    };

    private void Write()
    {
        written = true;
        var map = LevelManager.map;
        if (mapName is not null) mapName.text = map is null ? "" : Localisation.GetString(map.mapName);
        if (levelName is not null) levelName.text = Localisation.Format("LEVEL {0}", LevelManager.currentLevel.ToString(Device.Culture));
        var goals = LevelGoals.For(LevelManager.currentLevel, timeCounter?.enemiesData?.boss.hasBoss ?? false, map);
        for (var i = 0; i < goalLines.Length; i++)
        {
            goalLines[i].text = i < goals.Count ? TextOf(goals[i]) : "";
            goalLines[i].gameObject.SetActive(i < goals.Count);
        }
    }

    // Each kind the level asks for, planes first, in the plural form its count takes: "14 planes, 1 tank".
    private static string TargetList(Campaign targets)
    {
        string? list = null;
        foreach (var (count, key) in (ReadOnlySpan<(int, string)>)[
                     (targets.planes, "{0} planes"), (targets.ships, "{0} ships"), (targets.tanks, "{0} tanks"), (targets.bunkers, "{0} bunkers")])
        {
            if (count <= 0) continue;
            var item = Localisation.GetCounted(key, count);
            list = list is null ? item : Localisation.Format("{0}, {1}", list, item);
        }
        return list ?? "";
    }

    private void SetAlpha(float alpha)
    {
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        for (var i = 0; i < graphics.Length; i++) graphics[i].color = colours[i] with { a = colours[i].a * alpha };
    }
}
