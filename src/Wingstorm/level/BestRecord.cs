using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The result popup's best: while the popup is open it keeps the level's score and stars as the level's bests where
/// they beat them, shows the best score, and shows "NEW BEST!" when this play beat the bests the level had when the
/// popup first opened. It runs after every other per-frame call, like the popup's numbers, so that kills made behind
/// the popup count here too.
/// </summary>
public sealed class BestRecord : Behaviour
{
    public TimeCounter? timeCounter;
    public Text? bestScore;
    public GameObject? newBest;

    private bool captured;
    private int level = -1;
    private int scoreBefore;
    private int starsBefore;
    private int shownScore = int.MinValue;

    protected override void LateUpdate()
    {
        if (!captured) CaptureBestsBefore();

        var score = ScoreManager.currentScore;
        var stars = timeCounter is { starSeted: true } ? TimeCounter.star : 0;
        LevelBests.Record(level, score, stars, GameDifficulty.Playing);

        var beaten = level >= 0 && (score > scoreBefore || stars > starsBefore);
        if (newBest is not null && newBest.activeSelf != beaten) newBest.SetActive(beaten);
        ShowBestScore(LevelBests.GetScore(level, GameDifficulty.Playing));
    }

    // The bests as they stood before this play: only the victory, recorded with them, changes them while a level is played.
    private void CaptureBestsBefore()
    {
        captured = true;
        level = timeCounter?.CurrentLevelIndex() ?? -1;
        (scoreBefore, starsBefore) = timeCounter?.bestsBefore ?? (LevelBests.GetScore(level, GameDifficulty.Playing), LevelBests.GetStars(level));
    }

    private void ShowBestScore(int best)
    {
        if (bestScore is null || shownScore == best) return;
        shownScore = best;
        bestScore.text = best.ToString("n0", Device.Culture);
    }
}
