using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;

namespace Wingstorm.Level;

/// <summary>
/// The best score and the most stars ever reached on each of the 90 levels, kept in the save beside the level
/// records. Unlike <see cref="LevelPassManager.levelStar"/>, which a later, worse victory replaces, a best only ever
/// rises. Read from the save once, on first use; a new best is written through at once. The best score is kept for
/// each difficulty, the stars for all of them: Classic's scores are the save's member from before there were
/// difficulties, and Easy's and Hard's are members of their own, written only once one of them has a best, so that a
/// player who keeps to Classic has the save file as it always was.
/// </summary>
public static class LevelBests
{
    public const int LevelCount = LevelIndex.LevelCount;

    private const string BestScoreKey = "LevelBestScore";
    private const string BestStarKey = "LevelBestStar";

    /// <summary>Best score on Classic per level by global index; at least 90 entries.</summary>
    public static int[] bestScore = new int[LevelCount];

    /// <summary>Best score on Easy and on Hard per level by global index; at least 90 entries each.</summary>
    public static int[] bestScoreEasy = new int[LevelCount];
    public static int[] bestScoreHard = new int[LevelCount];

    /// <summary>Most stars per level by global index; at least 90 entries.</summary>
    public static int[] bestStar = new int[LevelCount];

    static LevelBests() => LoadFromStore();

    /// <summary>Reads both lists from the save (90 zeros on a fresh install, or on a save from before bests were kept).</summary>
    public static void LoadFromStore()
    {
        var store = DataManager.instance;
        bestScore = store.GetIntsPadded(BestScoreKey, 0, LevelCount);
        bestScoreEasy = store.GetIntsPadded(ScoreKey(Difficulty.Easy), 0, LevelCount);
        bestScoreHard = store.GetIntsPadded(ScoreKey(Difficulty.Hard), 0, LevelCount);
        bestStar = store.GetIntsPadded(BestStarKey, 0, LevelCount);
    }

    public static int GetScore(int level, Difficulty difficulty = Difficulty.Classic) =>
        InRecords(level) && level < Scores(difficulty).Length ? Scores(difficulty)[level] : 0;

    public static int GetStars(int level) => InRecords(level) ? bestStar[level] : 0;

    /// <summary>
    /// Keeps <paramref name="score"/> and <paramref name="stars"/> where they beat the level's bests, saving only
    /// what changed; a level outside the records keeps nothing. The score counts among <paramref name="difficulty"/>'s.
    /// </summary>
    public static void Record(int level, int score, int stars, Difficulty difficulty = Difficulty.Classic)
    {
        if (!InRecords(level)) return;
        var scores = Scores(difficulty);
        if (level < scores.Length && score > scores[level])
        {
            scores[level] = score;
            DataManager.instance.AddInts(ScoreKey(difficulty), scores);
        }
        if (stars > bestStar[level])
        {
            bestStar[level] = stars;
            DataManager.instance.AddInts(BestStarKey, bestStar);
        }
    }

    private static int[] Scores(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => bestScoreEasy,
        Difficulty.Hard => bestScoreHard,
        _ => bestScore,
    };

    private static string ScoreKey(Difficulty difficulty) => difficulty == Difficulty.Classic ? BestScoreKey : BestScoreKey + difficulty;

    private static bool InRecords(int level) => level >= 0 && level < bestScore.Length && level < bestStar.Length;
}
