namespace Wingstorm.Core;

/// <summary>
/// What the program was asked to do on its command line, read once at start and never changed.
/// The desktop program fills it; the game reads it (which scene to open, which level to jump into).
/// A null or false member means the option was not given.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>No option given: the game starts as a player starts it.</summary>
    public static LaunchOptions Default { get; } = new();

    /// <summary>The options of this run; the program sets them before the first scene loads.</summary>
    public static LaunchOptions Current { get; set; } = Default;

    /// <summary>The persistent data folder to use instead of the system's.</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to open first instead of the start-up scene.</summary>
    public string? Scene { get; init; }

    /// <summary>The seed of the game's random numbers, so that a run can be repeated.</summary>
    public int? Seed { get; init; }

    /// <summary>Where to save the window's picture once <see cref="Frames"/> frames are drawn.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Draw this many frames, then quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Run without a window, as fast as the engine goes.</summary>
    public bool Headless { get; init; }

    /// <summary>With <see cref="Headless"/>: stop after this many seconds of game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>With a window: play this many seconds of game time at once, undrawn, before the first drawn frame.</summary>
    public double? FastForward { get; init; }

    /// <summary>The map to play, one of the ten map names.</summary>
    public string? Map { get; init; }

    /// <summary>The level within <see cref="Map"/>, 1 to 9.</summary>
    public int? Level { get; init; }

    /// <summary>The plane to fly, 0 to 3 (given as "Char0" to "Char3").</summary>
    public int? Plane { get; init; }

    /// <summary>The difficulty to play, instead of the one kept in the preferences.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>The plane flies and fires by itself (demonstrations, soak runs).</summary>
    public bool Autopilot { get; init; }

    /// <summary>With <see cref="Autopilot"/>: after a victory, go back to the map (which pays for the won level) and end the run.</summary>
    public bool BackToMap { get; init; }

    /// <summary>The language to show instead of the system's, named as the language files are.</summary>
    public string? Language { get; init; }

    /// <summary>Write the debug lines to the log, not only the errors.</summary>
    public bool DebugLog { get; init; }

    /// <summary>The content root to read instead of the "content" folder beside the program.</summary>
    public string? Content { get; init; }

    /// <summary>Check every content file, report what is wrong and quit (exit code 0 or 1) without starting the game.</summary>
    public bool CheckContent { get; init; }

    /// <summary>Check that every text of every screen fits, overlaps nothing and stands out, report what does not and quit (exit code 0 or 1).</summary>
    public bool CheckLayout { get; init; }

    /// <summary>Without a window, the autopilot plays the whole game from the save, buying between levels; its table goes to the standard output.</summary>
    public bool Campaign { get; init; }

    /// <summary>Play back the replay file at this path, in the window or headless, and say whether it ends as recorded.</summary>
    public string? Replay { get; init; }

    /// <summary>With <see cref="Campaign"/>: how many times in a row a lost level is played before the run ends there.</summary>
    public int? Tries { get; init; }

    /// <summary>Without a window, the autopilot flies all the levels back to back and reports the objects and memory each left.</summary>
    public bool Soak { get; init; }

    /// <summary>With <see cref="Soak"/>: how many times over the levels are flown.</summary>
    public int? Rounds { get; init; }

    /// <summary>The run has no window: one level headless, the campaign or the soak.</summary>
    public bool Windowless => Headless || Campaign || Soak;

    /// <summary>Print the list of options and quit.</summary>
    public bool Help { get; init; }

    /// <summary>
    /// Whether the run goes straight into a level rather than opening on the splash: a map, level, plane or the
    /// autopilot was named, or the run is headless, whose runs play a level to its end.
    /// </summary>
    public bool JumpsIntoALevel => Scene is null
        ? Map is not null || Level is not null || Plane is not null || Autopilot || Windowless || Replay is not null
        : string.Equals(Scene, Scenes.GAME_PLAY, StringComparison.OrdinalIgnoreCase);
}
