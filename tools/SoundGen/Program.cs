/*
 * Turns a table of named synthesis functions into audio files, or into a Markdown table describing
 * them. Main reads the options, renders every entry of Sounds in parallel into memory, and then
 * either prints the manifest or stores the results one after another. A sound's path decides its
 * treatment throughout: those under "Music/" skip mastering and become Opus, the rest are scaled
 * to their own peak and become WAV. Because rendering finishes before anything is written, a
 * synthesis that throws leaves the output folder untouched.
 */
using System.Text;

namespace Wingstorm.SoundGen;

/// <summary>One sound of the game: where it goes, what it is, and how to make it.</summary>
public sealed record Sound(string Path, string What, Func<float[]> Make, double Peak = 0.85);

/// <summary>
/// The game's own synthesiser: writes every effect as WAV and every music track as Opus into the content root.
/// Usage: SoundGen [--out DIR] [--manifest]
/// </summary>
public static class Program
{
    /// <summary>
    /// The entries hold functions, not samples, so nothing is synthesised until Render calls Make.
    /// Paths carry no extension and must be unique, since two equal ones would be written to the
    /// same file. Music entries give no peak because Render doesn't use it for them. The order here
    /// is also the order of the manifest's rows.
    /// </summary>
    public static IReadOnlyList<Sound> Sounds { get; } = new Sound[]
    {
        new("Sounds/ShotNormal", "the plane's normal shot", Effects.ShotNormal, 0.45),
        new("Sounds/ShotNormal_1", "the normal shot at damage upgrade 1 of 4: a deeper thump and a harder crack", () => FeedbackEffects.ShotStep(1), 0.45),
        new("Sounds/ShotNormal_2", "the normal shot at damage upgrade 2 of 4: a deeper thump and a harder crack", () => FeedbackEffects.ShotStep(2), 0.45),
        new("Sounds/ShotNormal_3", "the normal shot at damage upgrade 3 of 4: a deeper thump and a harder crack", () => FeedbackEffects.ShotStep(3), 0.45),
        new("Sounds/ShotNormal_4", "the normal shot at damage upgrade 4 of 4: a deeper thump and a harder crack", () => FeedbackEffects.ShotStep(4), 0.45),
        new("Sounds/ShotYellow", "yellow cartridge shot", Effects.ShotYellow, 0.5),
        new("Sounds/ShotBlue", "blue cartridge shot (laser zap)", Effects.ShotBlue, 0.5),
        new("Sounds/EnemyShot", "an enemy's shot", Effects.EnemyShot, 0.45),
        new("Sounds/BossShot", "a boss gun's shot", Effects.BossShot, 0.6),
        new("Sounds/Laser", "a boss laser", Effects.Laser, 0.6),
        new("Sounds/Hit", "a player bullet hits", Effects.Hit, 0.5),
        new("Sounds/PlayerHit", "the plane is hit", Effects.PlayerHit, 0.7),
        new("Sounds/Hurt", "the plane takes damage: a dull knock on the hull", FeedbackEffects.Hurt, 0.6),
        new("Sounds/HurtAlly", "a support plane or the president takes damage", FeedbackEffects.HurtAlly, 0.5),
        new("Sounds/Ram", "the plane rams an enemy: a heavy crunch", FeedbackEffects.Ram, 0.75),
        new("Sounds/LowHealth", "the plane's health falls below a quarter: two soft beeps", FeedbackEffects.LowHealth, 0.4),
        new("Sounds/BossDown", "a boss falls: a deep boom, a falling groan and a shimmer", FeedbackEffects.BossDown),
        new("Sounds/ExplosionSmall", "a plane, bunker or tank explodes", Effects.ExplosionSmall),
        new("Sounds/ExplosionBig", "a boss, boat or oil rig explodes", Effects.ExplosionBig),
        new("Sounds/Nuclear", "the nuclear strike: a rising whoosh, then the blast", Effects.Nuclear),
        new("Sounds/PickUp", "a pick-up is taken", Effects.PickUp, 0.65),
        new("Sounds/Coin", "money is taken or paid", Effects.Coin, 0.5),
        new("Sounds/PowerUp", "a cartridge or shield is taken", Effects.PowerUp, 0.7),
        new("Sounds/Click", "a button is pressed", Effects.Click, 0.6),
        new("Sounds/Danger", "the danger warning before a boss: a two-tone siren", Effects.Danger, 0.6),
        new("Sounds/Victory", "victory sting: a brass fanfare", Effects.Victory),
        new("Sounds/Defeat", "defeat sting: a falling brass line", Effects.Defeat),
        new("Music/Menu", "menu music: calm, C major, 84 beats a minute; flute over plucked chords", Music.Menu),
        new("Music/Sea", "the sea maps' levels: bright and rolling, D major, 112 beats a minute", Music.Sea),
        new("Music/Jungle", "the jungle and desert maps' levels: drums and a reed, E in the desert scale, 124 beats a minute", Music.Jungle),
        new("Music/Ice", "the ice maps' levels: bells and a slow beat, B minor, 96 beats a minute", Music.Ice),
        new("Music/Boss", "every boss fight: fast and fierce, D minor, 150 beats a minute", Music.Boss),
    };

    /// <summary>
    /// Returns 0 on success and 2 for a bad command line, which is found before any rendering
    /// starts.
    /// </summary>
    public static int Main(string[] args)
    {
        string output = "content";
        bool manifest = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so a trailing "--out" falls to the default
                // case and is reported as unknown. The increment steps over the directory, which
                // would otherwise be read as the next option.
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--manifest": manifest = true; break;
                default:
                    Console.Error.WriteLine($"SoundGen: unknown option '{args[i]}'. Usage: SoundGen [--out DIR] [--manifest]");
                    return 2;
            }
        }
        var rendered = new (Sound Sound, float[] Samples)[Sounds.Count];
        // Each iteration writes only its own slot, so no lock is needed and the table's order
        // survives whichever thread finishes first. Make functions run at the same time as one
        // another and so must not share changing state.
        Parallel.For(0, Sounds.Count, i => rendered[i] = (Sounds[i], Render(Sounds[i])));
        // The manifest needs the rendered samples too, as its lengths are measured from them.
        if (manifest)
        {
            Console.Write(Manifest(rendered));
            return 0;
        }
        long bytes = 0;
        foreach (var (sound, samples) in rendered)
        {
            var stored = Stored(sound, samples);
            var file = Path.Combine(output, sound.Path.Replace('/', Path.DirectorySeparatorChar) + Extension(sound));
            // Creates the "Sounds" or "Music" folder on first use and does nothing when it exists.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, stored);
            bytes += stored.Length;
        }
        Console.WriteLine($"SoundGen: {rendered.Length} sounds, {bytes / 1024} KiB, in {output}");
        return 0;
    }

    /// <summary>
    /// The test is case-sensitive and includes the slash. Extension, Stored and Render all rely on
    /// it, which keeps a file's name, format and loudness in step.
    /// </summary>
    public static bool IsMusic(Sound sound) => sound.Path.StartsWith("Music/", StringComparison.Ordinal);

    /// <summary>Effects are kept as WAV, quick to start; music as Opus, a tenth of the size, decoded as it plays.</summary>
    public static string Extension(Sound sound) => IsMusic(sound) ? ".opus" : ".wav";

    public static byte[] Stored(Sound sound, float[] samples) => IsMusic(sound) ? OpusEncoding.Encode(samples) : Wav.Encode(samples);

    /// <summary>Makes a sound and brings it to its loudness; music comes mastered already.</summary>
    public static float[] Render(Sound sound)
    {
        var samples = sound.Make();
        // Checked before mastering, because a NaN would pass through Master's scaling and reach
        // the encoder.
        if (samples.Any(float.IsNaN)) throw new InvalidOperationException($"{sound.Path}: the synthesis gave NaN");
        // Master brings the loudest sample to Peak: at 0.45 the normal shot tops out at 45% of
        // full scale. A silent buffer comes back unchanged.
        return IsMusic(sound) ? samples : Synth.Master(samples, sound.Peak);
    }

    public static string Manifest(IEnumerable<(Sound Sound, float[] Samples)> sounds)
    {
        var sb = new StringBuilder("| Path | What | Length |\n|---|---|---|\n");
        // Lengths use the synthesiser's rate, even for music, since these samples are taken before
        // the change to Opus's rate: 33075 samples / 22050 gives 1.50 s. A "|" in What would split
        // the row into extra columns.
        foreach (var (sound, samples) in sounds)
            sb.Append($"| {sound.Path} | {sound.What} | {samples.Length / (double)Synth.Rate:0.00} s |\n");
        return sb.ToString();
    }
}
