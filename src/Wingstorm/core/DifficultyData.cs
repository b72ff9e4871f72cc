namespace Wingstorm.Core;

/// <summary>
/// The rules one difficulty plays by. Classic's are the game's own and are not authored: every member leaves play as
/// it is, so a Classic level reads nothing of "Data/Difficulty" and plays to the same bits as before there were
/// difficulties.
/// </summary>
public sealed class DifficultyRules
{
    public static DifficultyRules Classic { get; } = new(0f, null, 1f, 1f, 1f);

    /// <summary>Seconds after a hit during which the plane cannot be hurt; 0: none.</summary>
    public readonly float hitInvulnerability;
    /// <summary>The most of the plane's full health that one ram may cost; null: a ram costs the enemy's hit points, however many.</summary>
    public readonly float? ramShare;
    /// <summary>Enemy and boss shots fly at this many times their speed.</summary>
    public readonly float enemyShotSpeed;
    /// <summary>Enemies and bosses start with this many times their hit points.</summary>
    public readonly float enemyHitPoints;
    /// <summary>The share of shot-down item carriers that drop their pick-up, 0 to 1.</summary>
    public readonly float pickUpDrops;

    public DifficultyRules(float hitInvulnerability, float? ramShare, float enemyShotSpeed, float enemyHitPoints, float pickUpDrops)
    {
        this.hitInvulnerability = hitInvulnerability;
        this.ramShare = ramShare;
        this.enemyShotSpeed = enemyShotSpeed;
        this.enemyHitPoints = enemyHitPoints;
        this.pickUpDrops = pickUpDrops;
    }

    /// <summary>What a ram by an enemy with <paramref name="enemyHealth"/> hit points costs a plane of <paramref name="fullHealth"/>.</summary>
    public float RamDamage(float enemyHealth, float fullHealth) =>
        ramShare is { } share ? Math.Min(enemyHealth, share * fullHealth) : enemyHealth;

    public float ShotSpeed(float authored) => authored * enemyShotSpeed;

    public float HitPoints(float authored) => authored * enemyHitPoints;

    // A whole number of hit points (a boss's) stays exact where the factor is 1, however large it is.
    public int HitPoints(int authored) => enemyHitPoints == 1f ? authored : (int)MathF.Round(authored * enemyHitPoints);

    /// <summary>Whether a shot-down carrier drops its pick-up; a random number is drawn only where some do not, so that Classic draws as it always did.</summary>
    public bool DropsPickUp(Platform.GameRandom random) => pickUpDrops >= 1f || random.value < pickUpDrops;
}

/// <summary>The rules of Easy and Hard, "Data/Difficulty": one object for each, and how fast an invulnerable plane blinks.</summary>
public static class DifficultyData
{
    private const string BlinkField = "blinkSeconds";

    public const string AssetPath = "Data/Difficulty";

    /// <summary>The difficulties the file authors, in the order they are offered after Classic.</summary>
    public static readonly IReadOnlyList<Difficulty> Authored = [Difficulty.Easy, Difficulty.Hard];

    private static IReadOnlyDictionary<Difficulty, DifficultyRules>? loaded;
    private static float? blinkSeconds;

    public static DifficultyRules RulesOf(Difficulty difficulty) =>
        difficulty == Difficulty.Classic ? DifficultyRules.Classic : (loaded ??= Read(DataFile.Load(AssetPath)))[difficulty];

    /// <summary>Seconds of each half of the blink of a plane that cannot be hurt: a look, read only where a plane blinks.</summary>
    public static float BlinkSeconds => blinkSeconds ??= ReadBlink(DataFile.Load(AssetPath));

    /// <summary>Forgets the rules read, so that the next level reads the content root again (a test's own content).</summary>
    public static void Forget() => (loaded, blinkSeconds) = (null, null);

    public static IReadOnlyDictionary<Difficulty, DifficultyRules> Read(DataFile file)
    {
        var rules = new Dictionary<Difficulty, DifficultyRules>();
        foreach (var difficulty in Authored) rules[difficulty] = ReadOne(file.Object(difficulty.ToString()));
        foreach (var name in file.FieldNames())
            if (name != BlinkField && !Authored.Any(d => d.ToString() == name))
                throw file.Fail(name, "is not a difficulty the file sets: " + string.Join(", ", Authored));
        ReadBlink(file);
        return rules;
    }

    // From 0.2 s a half, a blink flashes at most 2.5 times a second, under the 3 that are safe to show; past half a
    // second it no longer reads as a blink.
    private static float ReadBlink(DataFile file)
    {
        var seconds = file.AtLeast(BlinkField, 0.2f);
        return seconds <= 0.5f ? seconds : throw file.Fail(BlinkField, $"must be at most 0.5 s (is {seconds})");
    }

    private static DifficultyRules ReadOne(DataFile entry)
    {
        var grace = entry.AtLeast("hitInvulnerability", 0f);
        if (grace > 10f) throw entry.Fail("hitInvulnerability", $"must be at most 10 s (is {grace})");
        float? ram = entry.Has("ramShare") ? Share(entry, "ramShare") : null;
        if (ram == 0f) throw entry.Fail("ramShare", "must be above 0, or a ram would do no harm");
        return new DifficultyRules(grace, ram, Factor(entry, "enemyShotSpeed"), Factor(entry, "enemyHitPoints"), Share(entry, "pickUpDrops"));
    }

    private static float Factor(DataFile entry, string name)
    {
        var value = entry.AtLeast(name, 0.1f);
        return value <= 10f ? value : throw entry.Fail(name, $"must be at most 10 times (is {value})");
    }

    private static float Share(DataFile entry, string name)
    {
        var value = entry.AtLeast(name, 0f);
        return value <= 1f ? value : throw entry.Fail(name, $"must be at most 1, the whole (is {value})");
    }
}
