using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>
/// The mission list's best row: once a level is chosen it shows that level's best score and most stars, and it
/// hides while none is chosen or the chosen level has never been finished with a score.
/// </summary>
public sealed class MissionBest : Behaviour
{
    public MissionPopup? missionPopup;
    /// <summary>The row holding the label, the score and the stars, shown and hidden as one.</summary>
    public GameObject? row;
    public Text? score;
    public GameObject[] stars = [];

    private (int score, int stars)? shown;

    protected override void Update()
    {
        var best = ChosenLevelBest();
        if (best == shown) return;
        shown = best;
        var known = best is { } b && (b.score > 0 || b.stars > 0);
        row?.SetActive(known);
        if (!known) return;
        if (score is not null) score.text = best!.Value.score.ToString("n0", Device.Culture);
        for (var i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < best!.Value.stars);
    }

    private (int score, int stars)? ChosenLevelBest()
    {
        if (missionPopup is null || MissionPopup.selectedMission is not { } entry) return null;
        var level = missionPopup.CalculateIndexLevel(entry.id - 1);
        return (LevelBests.GetScore(level, GameDifficulty.ChosenFor(LaunchOptions.Current)), LevelBests.GetStars(level));
    }
}
