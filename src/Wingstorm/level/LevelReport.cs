using System.Buffers;
using System.Text;
using System.Text.Json;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>How many units of each kind entered a level.</summary>
public sealed record ReleasedCounts(int planes, int boats, int bunkers, int cannons, int tanks, int rigs, int items)
{
    public static ReleasedCounts Now() =>
        new(Released.planes, Released.boats, Released.bunkers, Released.cannons, Released.tanks, Released.rigs, Released.items);
}

/// <summary>
/// What a level came to, taken at one moment: its difficulty, its state, the kills and scores by kind, the enemies that entered the
/// play rectangle, the seconds of game time simulated, the stars and score percent, the level clock, what the
/// spawners released, how the president fared, the money and the pick-ups of each kind taken in the run. An unattended
/// run prints it as one line of JSON.
/// </summary>
public sealed record LevelReport(
    string map,
    int level,
    Difficulty difficulty,
    State state,
    double seconds,
    int enemyCount,
    int currentScore,
    int numberPlane,
    int scorePlane,
    int numberTank,
    int scoreTank,
    int numberBoat,
    int scoreBoat,
    int numberLc,
    int scoreLc,
    int numberBoss,
    int scoreBoss,
    float playerHealthy,
    bool playerDead,
    int stars,
    int scorePercent,
    float levelSeconds,
    ReleasedCounts released,
    string president,
    int money,
    IReadOnlyList<(string kind, int taken)> pickups)
{
    /// <summary>
    /// The level as it stands now, after <paramref name="seconds"/> of game time, with the figures of its timeline
    /// (none before the level has one).
    /// </summary>
    public static LevelReport Take(double seconds, TimeCounter? timeline) => new(
        LevelManager.map?.mapName ?? "",
        LevelManager.currentLevel,
        GameDifficulty.Playing,
        GameState.instance?.gameState ?? State.Playing,
        seconds,
        Enemy.count,
        ScoreManager.currentScore,
        ScoreManager.numberPlane,
        ScoreManager.scorePlane,
        ScoreManager.numberTank,
        ScoreManager.scoreTank,
        ScoreManager.numberBoat,
        ScoreManager.scoreBoat,
        ScoreManager.numberLc,
        ScoreManager.scoreLc,
        ScoreManager.numberBoss,
        ScoreManager.scoreBoss,
        PlayerController.instance?.healthy ?? 0f,
        PlayerController.isDead,
        TimeCounter.star,
        timeline?.ScorePercent() ?? 0,
        timeline?.startTime ?? 0f,
        ReleasedCounts.Now(),
        President(),
        Attributes.money,
        PickUps.Kinds.Select(kind => (kind, PickUps.Count(kind))).ToArray());

    /// <summary>"dead" once the president has died in this level, "alive" on an escort level until then, else "absent".</summary>
    public static string President() =>
        PresidentController.isDead ? "dead" : PlayerController.EscortLevels.Contains(LevelManager.currentLevel) ? "alive" : "absent";

    /// <summary>The level as it stood when the autopilot left it for the map, its reward paid; null until then.</summary>
    public static LevelReport? Left { get; set; }

    /// <summary>One line of JSON, members in the order above, the state by its name.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(nameof(map), map);
            json.WriteNumber(nameof(level), level);
            json.WriteString(nameof(difficulty), difficulty.ToString());
            json.WriteString(nameof(state), state.ToString());
            json.WriteNumber(nameof(seconds), Math.Round(seconds, 3));
            json.WriteNumber(nameof(enemyCount), enemyCount);
            json.WriteNumber(nameof(currentScore), currentScore);
            json.WriteNumber(nameof(numberPlane), numberPlane);
            json.WriteNumber(nameof(scorePlane), scorePlane);
            json.WriteNumber(nameof(numberTank), numberTank);
            json.WriteNumber(nameof(scoreTank), scoreTank);
            json.WriteNumber(nameof(numberBoat), numberBoat);
            json.WriteNumber(nameof(scoreBoat), scoreBoat);
            json.WriteNumber(nameof(numberLc), numberLc);
            json.WriteNumber(nameof(scoreLc), scoreLc);
            json.WriteNumber(nameof(numberBoss), numberBoss);
            json.WriteNumber(nameof(scoreBoss), scoreBoss);
            json.WriteNumber(nameof(playerHealthy), Math.Round(playerHealthy, 2));
            json.WriteBoolean(nameof(playerDead), playerDead);
            json.WriteNumber(nameof(stars), stars);
            json.WriteNumber(nameof(scorePercent), scorePercent);
            json.WriteNumber(nameof(levelSeconds), Math.Round(levelSeconds, 3));
            json.WriteStartObject(nameof(released));
            json.WriteNumber(nameof(released.planes), released.planes);
            json.WriteNumber(nameof(released.boats), released.boats);
            json.WriteNumber(nameof(released.bunkers), released.bunkers);
            json.WriteNumber(nameof(released.cannons), released.cannons);
            json.WriteNumber(nameof(released.tanks), released.tanks);
            json.WriteNumber(nameof(released.rigs), released.rigs);
            json.WriteNumber(nameof(released.items), released.items);
            json.WriteEndObject();
            json.WriteString(nameof(president), president);
            json.WriteNumber(nameof(money), money);
            json.WriteStartObject(nameof(pickups));
            foreach (var (kind, taken) in pickups) json.WriteNumber(kind, taken);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
