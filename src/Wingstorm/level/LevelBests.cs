using Kelpie.Utils;
using Wingstorm.Enemies;

namespace Wingstorm.Level;

/// <summary>
/// The best score and the most stars ever reached on each of the 90 levels, kept in the save beside the level
/// records. Unlike <see cref="LevelPassManager.levelStar"/>, which a later, worse victory replaces, a best only ever
/// rises. Read from the save once, on first use; a new best is written through at once.
/// </summary>
public static class LevelBests
{
    public const int LevelCount = LevelIndex.LevelCount;

    private const string BestScoreKey = "LevelBestScore";
    private const string BestStarKey = "LevelBestStar";

    /// <summary>Best score per level by global index; at least 90 entries.</summary>
    public static int[] bestScore = new int[LevelCount];

    /// <summary>Most stars per level by global index; at least 90 entries.</summary>
    public static int[] bestStar = new int[LevelCount];

    static LevelBests() => LoadFromStore();

    /// <summary>Reads both lists from the save (90 zeros on a fresh install, or on a save from before bests were kept).</summary>
    public static void LoadFromStore()
    {
        var store = DataManager.instance;
        bestScore = store.GetIntsPadded(BestScoreKey, 0, LevelCount);
        bestStar = store.GetIntsPadded(BestStarKey, 0, LevelCount);
    }

    public static int GetScore(int level) => InRecords(level) ? bestScore[level] : 0;

    public static int GetStars(int level) => InRecords(level) ? bestStar[level] : 0;

    /// <summary>
    /// Keeps <paramref name="score"/> and <paramref name="stars"/> where they beat the level's bests, saving only
    /// what changed; a level outside the records keeps nothing.
    /// </summary>
    public static void Record(int level, int score, int stars)
    {
        if (!InRecords(level)) return;
        if (score > bestScore[level])
        {
            bestScore[level] = score;
            DataManager.instance.AddInts(BestScoreKey, bestScore);
        }
        if (stars > bestStar[level])
        {
            bestStar[level] = stars;
            DataManager.instance.AddInts(BestStarKey, bestStar);
        }
    }

    private static bool InRecords(int level) => level >= 0 && level < bestScore.Length && level < bestStar.Length;
}
