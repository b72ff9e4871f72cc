using Kelpie.Utils;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The permanent records of the 90 levels: stars earned on each (0 = not yet won) and how many levels are playable
/// (global level i is playable when i + 1 ≤ <see cref="levelCanPlay"/>). Read from the save once, on first use;
/// every change is written through at once.
/// </summary>
public static class LevelPassManager
{
    public const int LevelCount = LevelIndex.LevelCount;

    private const string LevelStarKey = "LevelStar";
    private const string LevelCanPlayKey = "LevelCanPlay";

    /// <summary>Stars per level by global index; at least 90 entries (a longer stored list is kept whole).</summary>
    public static int[] levelStar = new int[LevelCount];

    public static int levelCanPlay;

    static LevelPassManager() => LoadFromStore();

    /// <summary>
    /// Reads both records from the save (90 zeros and 1 on a fresh install). The first use of the class does this;
    /// a test that restarts the store calls it again, as the next run of the game would.
    /// </summary>
    public static void LoadFromStore()
    {
        var store = DataManager.instance;
        levelStar = store.GetIntsPadded(LevelStarKey, 0, LevelCount);
        levelCanPlay = store.GetInt(LevelCanPlayKey, 1);
        // Below 1 no level would be playable and no victory could ever unlock one: the first level stays open.
        if (levelCanPlay < 1)
        {
            Log.Error($"The save's number of playable levels, {levelCanPlay}, is below 1; the first level is playable");
            levelCanPlay = 1;
        }
    }

    /// <summary>Records the stars of a level, replacing what it had, and saves the whole list.</summary>
    public static void SetStar(int level, int starNumber)
    {
        levelStar[level] = starNumber;
        DataManager.instance.AddInts(LevelStarKey, levelStar);
    }

    public static void SetLevelCanPlay(int level)
    {
        levelCanPlay = level;
        DataManager.instance.AddInt(LevelCanPlayKey, levelCanPlay);
    }

    public static int GetStar(int level) => levelStar[level];

    public static int GetLevelCanPlay() => levelCanPlay;
}
