using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>
/// The level score: kills and scores by kind, into which every scoring unit books itself. Zeroed at each level start;
/// after a level the counters keep its values for the result popup until the next level starts.
/// </summary>
public static class ScoreManager
{
    public static int currentScore;
    public static int numberPlane;
    public static int scorePlane;
    public static int numberTank;
    public static int scoreTank;
    public static int numberBoat;
    public static int scoreBoat;
    public static int numberLc;
    public static int scoreLc;
    public static int numberBoss;
    public static int scoreBoss;

    public static void init()
    {
        currentScore = 0;
        numberPlane = scorePlane = 0;
        numberTank = scoreTank = 0;
        numberBoat = scoreBoat = 0;
        numberLc = scoreLc = 0;
        numberBoss = scoreBoss = 0;
    }

    /// <summary>
    /// Books one kill worth <paramref name="score"/> by the tag of the unit: planes, cannons (counted as tanks), boats
    /// and bunkers have their own counters; any other tag adds to the level's score only.
    /// </summary>
    public static void AddKill(string tag, int score)
    {
        currentScore = Counter.Add(currentScore, score);
        switch (tag)
        {
            case Tags.Enemy: numberPlane++; scorePlane = Counter.Add(scorePlane, score); break;
            case Tags.Phao: numberTank++; scoreTank = Counter.Add(scoreTank, score); break;
            case Tags.Boat: numberBoat++; scoreBoat = Counter.Add(scoreBoat, score); break;
            case Tags.LoCot: numberLc++; scoreLc = Counter.Add(scoreLc, score); break;
        }
    }
}
