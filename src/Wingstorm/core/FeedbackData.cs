namespace Wingstorm.Core;

/// <summary>
/// How the game answers what happens in a level to the eye and the ear, none of it a rule of play: the flash of a
/// unit that is hit, the kick of the picture on a ram, the health bar's flash and its pulse when low, the points of a
/// kill, the muzzle flash, the normal shot's look at each damage upgrade, the boss's death: "Data/Feedback".
/// </summary>
public sealed class FeedbackData
{
    public const string AssetPath = "Data/Feedback";

    /// <summary>The white flash of a unit's picture when it is hit; at most a tenth of a second.</summary>
    public readonly float flashSeconds;
    public const float LongestFlash = 0.1f;
    /// <summary>How long the picture shakes after a ram, and how far (world units) at first.</summary>
    public readonly float kickSeconds;
    public readonly float kickSize;
    /// <summary>The health bar's flash when the plane is hit.</summary>
    public readonly float barFlashSeconds;
    /// <summary>Below this share of its hit points the plane's health bar pulses red, with one alarm per fall below.</summary>
    public readonly float lowHealth;
    public readonly float pulsesPerSecond;
    /// <summary>The points of a kill: how long they show, how far they rise meanwhile and their height, world units.</summary>
    public readonly float pointsSeconds;
    public readonly float pointsRise;
    public readonly float pointsSize;
    /// <summary>The flash at the muzzle of each shot.</summary>
    public readonly float muzzleSeconds;
    /// <summary>The normal shot's bolt at each step of the damage upgrade, the plane's base damage first.</summary>
    public readonly IReadOnlyList<string> normalShotSteps;
    /// <summary>The normal shot's sound at each step of the damage upgrade, the base first.</summary>
    public readonly IReadOnlyList<string> normalShotSounds;
    /// <summary>The white flash over the field when a boss dies.</summary>
    public readonly float bossDeathFlashSeconds;

    private static FeedbackData? loaded;

    private FeedbackData(float flashSeconds, float kickSeconds, float kickSize, float barFlashSeconds, float lowHealth, float pulsesPerSecond,
        float pointsSeconds, float pointsRise, float pointsSize, float muzzleSeconds, IReadOnlyList<string> normalShotSteps, IReadOnlyList<string> normalShotSounds,
        float bossDeathFlashSeconds)
    {
        this.flashSeconds = flashSeconds;
        this.kickSeconds = kickSeconds;
        this.kickSize = kickSize;
        this.barFlashSeconds = barFlashSeconds;
        this.lowHealth = lowHealth;
        this.pulsesPerSecond = pulsesPerSecond;
        this.pointsSeconds = pointsSeconds;
        this.pointsRise = pointsRise;
        this.pointsSize = pointsSize;
        this.muzzleSeconds = muzzleSeconds;
        this.normalShotSteps = normalShotSteps;
        this.normalShotSounds = normalShotSounds;
        this.bossDeathFlashSeconds = bossDeathFlashSeconds;
    }

    /// <summary>The figures of the content root, read the first time they are needed.</summary>
    public static FeedbackData Looks => loaded ??= Load();

    public static FeedbackData Load() => Read(DataFile.Load(AssetPath));

    public static FeedbackData Read(DataFile file)
    {
        var flash = file.Above("flashSeconds", 0f);
        if (flash > LongestFlash) throw file.Fail("flashSeconds", $"must be at most {LongestFlash} (is {flash})");
        var low = file.Above("lowHealth", 0f);
        if (low >= 1f) throw file.Fail("lowHealth", $"must be below 1 (is {low})");
        var steps = file.Array("normalShotSteps").Select(step => step.AsString()).ToArray();
        if (steps.Length == 0) throw file.Fail("normalShotSteps", "must name at least the base damage's bolt");
        var sounds = file.Array("normalShotSounds").Select(SoundOf).ToArray();
        if (sounds.Length == 0) throw file.Fail("normalShotSounds", "must name at least the base damage's sound");
        return new FeedbackData(flash, file.Above("kickSeconds", 0f), file.AtLeast("kickSize", 0f), file.Above("barFlashSeconds", 0f), low,
            file.Above("pulsesPerSecond", 0f), file.Above("pointsSeconds", 0f), file.AtLeast("pointsRise", 0f), file.Above("pointsSize", 0f),
            file.Above("muzzleSeconds", 0f), steps, sounds, file.Above("bossDeathFlashSeconds", 0f));
    }

    private static readonly string[] SoundExtensions = [".wav", ".ogg"];

    // A sound the content root must hold: the shot would be silent without it.
    private static string SoundOf(DataFile entry)
    {
        var path = entry.AsString();
        return Platform.Assets.Find(path, SoundExtensions) is not null ? path : throw entry.Fail($"names the sound \"{path}\", which is not in the content");
    }
}
