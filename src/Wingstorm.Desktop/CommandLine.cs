/*
 * Turns the program's arguments into one LaunchOptions or one error text, never both. Parse walks
 * the arguments left to right, looks each name up in the Options table, settles where its value
 * comes from and hands that value to the row's Apply, which returns a changed copy or a refusal.
 * Once the arguments are used up, Combination checks the rules between options, so the order they
 * were typed in does not matter there. Usage prints the same table, which keeps the help and the
 * accepted options in step. The value helpers (Integer, Seconds, MapName and the like) do the
 * checking for the table's lambdas and keep no state.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Scenes;

namespace Wingstorm.Desktop;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. Every option is one row of <see cref="Options"/>:
/// its name, what its value looks like, its help line and how it changes the options. "--name value" and
/// "--name=value" both work; an option given twice, an unknown option or a bad value is an error.
/// </summary>
public static class CommandLine
{
    /// <summary>The exit code of a run refused for its command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The environment variable that turns the debug lines on, like --debug-log.</summary>
    public const string DebugLogVariable = "WINGSTORM_DEBUG_LOG";

    /// <summary>The outcome of reading a command line: the options, or the reason they were refused.</summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error)
    {
        /// <summary>
        /// Success is read from Options alone, so a failing Result must leave Options null, as Fail
        /// does.
        /// </summary>
        public bool Ok => Options is not null;
    }

    /// <summary>One option. <see cref="Value"/> is null for a switch that takes no value.</summary>
    public sealed record Option(string Name, string? Value, string Help, Func<LaunchOptions, string, Outcome> Apply);

    /// <summary>What one option did: the changed options, or why its value was refused.</summary>
    public readonly record struct Outcome(LaunchOptions? Options, string? Error)
    {
        /// <summary>
        /// Lets a row's lambda simply return "o with { ... }" where an Outcome is expected, even
        /// when the other branch of its conditional is a Refuse.
        /// </summary>
        public static implicit operator Outcome(LaunchOptions options) => new(options, null);
        public static Outcome Refuse(string error) => new(null, error);
    }

    /// <summary>
    /// The help texts, with their lists of maps and languages, are built once, when the class's
    /// static fields are initialised; an exception there would surface at the first use of the
    /// class. Names must be unique, since Find returns the first match. A lambda must return a copy
    /// and leave its input unchanged. Its refusal text is a fragment that Parse puts after the
    /// option and its value, so it has to read on from them, like "is not a folder".
    /// </summary>
    public static readonly IReadOnlyList<Option> Options =
    [
        new("--help", null, "list these options and quit", (o, _) => o with { Help = true }),
        new("--data-dir", "DIR", "keep saves, preferences, the log and screenshots in DIR",
            (o, v) => v.Length == 0 ? Outcome.Refuse("needs a folder") : o with { DataDir = v }),
        new("--content", "DIR", "read the game's content (data, pictures, sounds) from DIR instead of the folder beside the program",
            (o, v) => Directory.Exists(v) ? o with { Content = v } : Outcome.Refuse("is not a folder")),
        new("--check-content", null, "check every content file, list what is wrong and quit: exit code 0 when all is well, 1 if not",
            (o, _) => o with { CheckContent = true }),
        new("--check-layout", null, "walk every screen and popup in every language (or the one --language names) and list each text that runs out of its box, " +
            "runs into another or stands out too little from what is behind it, naming the screen, the widget and the language; exit code 0 when all is well, 1 if not",
            (o, _) => o with { CheckLayout = true }),
        new("--scene", "NAME", "start at the scene NAME",
            (o, v) => v.Length == 0 ? Outcome.Refuse("needs a scene name")
                : Startup.SceneNamed(v) is { } scene ? o with { Scene = scene }
                : Outcome.Refuse("is not a scene of the game; the scenes are: " + string.Join(", ", Startup.AllScenes.Order(StringComparer.Ordinal)))),
        new("--seed", "N", "seed the game's random numbers with the whole number N",
            (o, v) => Integer(v, int.MinValue, int.MaxValue, out var n) is { } e ? Outcome.Refuse(e) : o with { Seed = n }),
        new("--screenshot", "FILE", "save the window's picture as a PNG file once the frames are drawn, then quit",
            (o, v) => v.Length == 0 ? Outcome.Refuse("needs a file name")
                : Directory.Exists(v) ? Outcome.Refuse("is a folder; name the PNG file to write")
                : o with { Screenshot = v }),
        new("--frames", "N", "draw N frames (1 or more), then quit",
            (o, v) => Integer(v, 1, int.MaxValue, out var n) is { } e ? Outcome.Refuse(e) : o with { Frames = n }),
        new("--headless", null, "run without a window, as fast as the game goes; a level plays until it is over, and one second more", (o, _) => o with { Headless = true }),
        new("--seconds", "S", "with --headless: stop after S seconds of game time",
            (o, v) => Seconds(v, out var s) is { } e ? Outcome.Refuse(e) : o with { Seconds = s }),
        new("--fast-forward", "S", "with a window: play the first S seconds of game time at once, undrawn and unheard, then go on in the window",
            (o, v) => Seconds(v, out var s, AYear) is { } e ? Outcome.Refuse(e) : o with { FastForward = s }),
        new("--map", "NAME", "play the map NAME (" + string.Join(", ", LevelIndex.MapNames.Select(m => '"' + m + '"')) + ")",
            (o, v) => MapName(v) is { } m ? o with { Map = m } : Outcome.Refuse("is not a map of the game; the maps are: " + string.Join(", ", LevelIndex.MapNames))),
        new("--level", "N", $"play level N of the map (of \"{WingstormGame.DefaultMap}\" without --map), 1 to {LevelIndex.LevelsPerMap}",
            (o, v) => Integer(v, 1, LevelIndex.LevelsPerMap, out var n) is { } e ? Outcome.Refuse(e) : o with { Level = n }),
        new("--plane", "CharN", "fly plane N, Char0 to Char3",
            (o, v) => PlaneNumber(v) is { } n ? o with { Plane = n } : Outcome.Refuse("is not a plane of the game; the planes are: Char0, Char1, Char2, Char3")),
        new("--difficulty", "NAME", "play on the difficulty NAME (" + string.Join(", ", GameDifficulty.All) + "), instead of the one the settings keep",
            (o, v) => GameDifficulty.Named(v) is { } d ? o with { Difficulty = d }
                : Outcome.Refuse("is not a difficulty of the game; the difficulties are: " + string.Join(", ", GameDifficulty.All))),
        new("--autopilot", null, "the plane flies and fires by itself", (o, _) => o with { Autopilot = true }),
        new("--campaign", null, "without a window, the autopilot plays the whole game from the save, level after level, through the screens a player passes (the reward list, the mission list, the hangar); prints the table of the run",
            (o, _) => o with { Campaign = true }),
        new("--soak", null, "without a window, the autopilot flies all the levels back to back with the strongest plane and prints the live objects, managed heap and working set after each; needs --data-dir",
            (o, _) => o with { Soak = true }),
        new("--rounds", "N", "with --soak: fly all the levels N times over (once without it)",
            (o, v) => Integer(v, 1, 100, out var n) is { } e ? Outcome.Refuse(e) : o with { Rounds = n }),
        new("--tries", "N", $"with --campaign: play a lost level at most N times in a row ({CampaignRun.DefaultTries} without it), then end the run there",
            (o, v) => Integer(v, 1, int.MaxValue, out var n) is { } e ? Outcome.Refuse(e) : o with { Tries = n }),
        new("--back-to-map", null, "with --autopilot: half a second after a victory, go back to the map, which pays for the won level, and quit",
            (o, _) => o with { BackToMap = true }),
        new("--replay", "FILE", "play back the replay FILE (the game keeps one of each level played in the data folder's \"replays\" folder), in the window or with --headless, " +
            "in a data folder of its own that is removed afterwards; prints whether it ends as recorded: exit code 0 when it does, " +
            ReplayRun.MismatchExitCode + " when the game now plays it differently or reads other content, " + UsageExitCode + " when the file cannot be read; the replays kept with the tests are recorded again by tools/record-replays",
            (o, v) => v.Length == 0 ? Outcome.Refuse("needs a file name") : o with { Replay = v }),
        new("--debug-log", null, "write the debug lines to the log too (or set " + DebugLogVariable + "=1)", (o, _) => o with { DebugLog = true }),
        new("--language", "NAME", "show the game in the language NAME, as the system names it: " + string.Join(", ", GameLanguages()) +
            " (another language the system names is shown in English)",
            (o, v) => LanguageName(v) is { } l ? o with { Language = l }
                : Outcome.Refuse("is not a language name; the game's languages are: " + string.Join(", ", GameLanguages()))),
    ];

    /// <summary>Reads the arguments in order; the first problem found is the error.</summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        // An option that is not given keeps the value it has in Default.
        var options = LaunchOptions.Default;
        // Holds the names from the table, not the raw arguments, so "--seed 1 --seed=2" counts as
        // the same option twice.
        var seen = new HashSet<string>();
        // The index also moves inside the body: an option written as "--name value" consumes the
        // following argument too.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var equals = arg.IndexOf('=');
            // Only an argument that starts with "--" is split, and only at its first equals sign:
            // "--data-dir=a=b" gives the name "--data-dir" and the value "a=b". Anything else
            // stays whole, so "name != arg" further down means that a value was attached.
            var name = equals > 0 && arg.StartsWith("--", StringComparison.Ordinal) ? arg[..equals] : arg;
            var option = Find(name);
            // The wording depends on a leading dash: "-x" is reported as an unknown option,
            // "level1" as an unexpected argument. There are no positional arguments.
            if (option is null)
                return Fail(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"");
            if (!seen.Add(option.Name)) return Fail($"{option.Name} is given twice");

            string value;
            if (option.Value is null)
            {
                // Even an empty attached value is refused for a switch: "--help=" fails just as
                // "--help=1" does.
                if (equals > 0 && name != arg) return Fail($"{option.Name} takes no value");
                // Apply still needs a string; the switches' lambdas ignore it.
                value = "";
            }
            else if (equals > 0 && name != arg) value = arg[(equals + 1)..];
            else if (i + 1 < args.Count && !IsOptionName(args[i + 1])) value = args[++i];
            else return Fail($"{option.Name} needs a value: {option.Name} {option.Value}");

            // Apply receives what the earlier arguments have built up, and the copy it returns
            // becomes the input of the next one.
            var outcome = option.Apply(options, value);
            // Puts the full message together: with 0 as its value, --frames reports: --frames "0"
            // must be 1 or more.
            if (outcome.Options is null) return Fail($"{option.Name} \"{value}\" {outcome.Error}");
            options = outcome.Options;
        }
        // Runs only after the loop, so "--seconds 5 --headless" is as good as the other way round.
        return Combination(options) is { } error ? Fail(error) : new Result(options, null);
    }

    /// <summary>The help text that --help prints.</summary>
    public static string Usage()
    {
        var text = new StringBuilder("Usage: Wingstorm [options]\n\nOptions:\n");
        // The longest left column plus two spaces, so even that row keeps a gap before its help
        // text.
        var width = Options.Max(o => Left(o).Length) + 2;
        foreach (var option in Options) text.Append("  ").Append(Left(option).PadRight(width)).Append(option.Help).Append('\n');
        return text.ToString();
    }

    // Rules that span options: each is checked once every option has been read.
    private static string? Combination(LaunchOptions o)
    {
        // The first broken rule is the one reported, so the order of these checks decides which
        // message a command line with several conflicts gets.
        if (o.Seconds is not null && !o.Headless) return "--seconds needs --headless";
        if (o.Tries is not null && !o.Campaign) return "--tries belongs to --campaign and cannot go without it";
        if (o.Rounds is not null && !o.Soak) return "--rounds belongs to --soak and cannot go without it";
        if (o.BackToMap && !o.Autopilot) return "--back-to-map belongs to --autopilot and cannot go without it";
        if (o.Headless && o.Screenshot is not null) return "--screenshot needs a window and cannot go with --headless";
        if (o.Headless && o.Frames is not null) return "--frames counts drawn frames and cannot go with --headless; use --seconds";
        if (o.Headless && o.FastForward is not null) return "--fast-forward needs a window and cannot go with --headless; use --seconds";
        // Comes last and names one conflicting option, the first that ReplaySetsIt finds.
        // --headless is not among them, so a replay can run without a window; "--replay f
        // --seconds 5" without --headless is already stopped by the first rule.
        if (o.Replay is not null && ReplaySetsIt(o) is { } taken) return $"--replay plays the level as it was recorded and cannot go with {taken}";
        return null;
    }

    // The options a replay's own set-up gives.
    private static string? ReplaySetsIt(LaunchOptions o) =>
        o.Map is not null ? "--map" : o.Level is not null ? "--level" : o.Plane is not null ? "--plane" : o.Seed is not null ? "--seed"
        : o.Autopilot ? "--autopilot" : o.BackToMap ? "--back-to-map" : o.Scene is not null ? "--scene" : o.Campaign ? "--campaign"
        : o.Seconds is not null ? "--seconds" : o.FastForward is not null ? "--fast-forward" : o.Screenshot is not null ? "--screenshot"
        : o.Frames is not null ? "--frames" : o.Difficulty is not null ? "--difficulty" : null;

    /// <summary>
    /// The comparison is exact and case-sensitive: "--Help" finds nothing.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var option in Options)
            if (option.Name == name) return option;
        return null;
    }

    // A value may itself start with a dash (a negative seed); only a known option name ends a value.
    private static bool IsOptionName(string arg)
    {
        var equals = arg.IndexOf('=');
        // Looks at the part before an equals sign as well, so in "--seed --level=2" the seed is
        // missing its value instead of swallowing the next option. A value that is itself an
        // option name can still be given attached: "--data-dir=--headless".
        return Find(equals > 0 ? arg[..equals] : arg) is not null;
    }

    private static string Left(Option o) => o.Value is null ? o.Name : o.Name + " " + o.Value;

    private static Result Fail(string error) => new(null, error);

    // A whole number too long for the range is out of range, not "not a whole number".
    private static string? Integer(string text, int min, int max, out int value)
    {
        // Callers use the value only when the returned error is null; on failure it stays 0.
        value = 0;
        // Only digits with an optional leading sign parse: "+5" and "-5" do, " 5", "1,000" and
        // "5.0" do not. BigInteger lets 99999999999 through to the range checks below.
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return "is not a whole number";
        // A range open at the top names only the bound that was crossed; the others name both ends.
        var openAbove = max == int.MaxValue && min != int.MinValue;
        // With 1 to int.MaxValue, 0 gives "must be 1 or more"; with 1 to 100, 101 gives "must be
        // from 1 to 100". The seed's full int range also names both ends.
        if (number < min) return openAbove ? $"must be {Show(min)} or more" : $"must be from {Show(min)} to {Show(max)}";
        if (number > max) return openAbove ? $"must be at most {Show(max)}" : $"must be from {Show(min)} to {Show(max)}";
        // Cannot overflow, because both bounds are ints and have been checked.
        value = (int)number;
        return null;
    }

    /// <summary>
    /// Returns null when the value is good, otherwise the refusal. Without a limit from the caller,
    /// any finite positive number passes.
    /// </summary>
    private static string? Seconds(string text, out double value, double most = double.MaxValue)
    {
        // NaN is turned away here because it compares false with everything: it would slip past
        // the next check and be called too large.
        if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out value) || double.IsNaN(value))
            return "is not a number of seconds";
        // Zero is refused as well, and so is negative infinity.
        if (value <= 0) return "must be more than 0";
        // A number beyond double's range, such as 1e999, parses to infinity and ends up here.
        if (!double.IsFinite(value)) return "is too large";
        // The limit of a year is 31536000, so 31536001 is refused. The words "(a year)" are fixed,
        // so a caller passing another limit would get a wrong message.
        return value <= most ? null : FormattableString.Invariant($"must be at most {most} (a year)");
    }

    /// <summary>A year of game time: more than any fast-forward needs, and short of where its count of frames overflows.</summary>
    private const double AYear = 365.0 * 24 * 3600;

    /// <summary>
    /// The invariant culture keeps the minus sign and digits the same whatever the system's
    /// language.
    /// </summary>
    private static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The languages the game has a file for, by the names the system gives them.
    private static IEnumerable<string> GameLanguages() =>
        Localisation.LanguageFiles().Select(path => path[(path.LastIndexOf('/') + 1)..]);

    /// <summary>
    /// Ignores case and surrounding spaces, but returns the spelling in MapNames, so later code
    /// sees only that form.
    /// </summary>
    private static string? MapName(string text)
    {
        foreach (var map in LevelIndex.MapNames)
            if (string.Equals(map, text.Trim(), StringComparison.OrdinalIgnoreCase)) return map;
        return null;
    }

    /// <summary>
    /// The length test comes first, so reading the fifth character is within bounds. "char2" gives
    /// 2; "Char4" and "Char12" give null, which the caller turns into a refusal.
    /// </summary>
    private static int? PlaneNumber(string text) =>
        text.Length == 5 && text.StartsWith("Char", StringComparison.OrdinalIgnoreCase) && text[4] is >= '0' and <= '3'
            ? text[4] - '0'
            : null;

    // Only the system's own language names: the name becomes part of the language file's path.
    private static string? LanguageName(string text) =>
        Localisation.TryParseLanguage(text, out var language) ? language.ToString() : null;
}
