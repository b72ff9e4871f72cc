using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>
/// Records every level played in a world as a replay file in the data folder's "replays" folder, keeping the last
/// few (<see cref="ReplayKeeping"/>). A recording begins when the level's scene is built, with the set-up, the random
/// numbers and the clocks as they stand then; it keeps each frame (before: the frame's input as fed;
/// after: a periodic state hash), as it hears of each frame from the world; it ends when the level's scene is left or
/// the host says the run ends, with the level's end: how it stood once decided (won or lost), whichever button then
/// leaves it, else how it stands.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>The data folder's subfolder of replays.</summary>
    public const string Folder = "replays";

    private readonly World world;
    private readonly bool autopilot;
    private readonly bool backToMap;
    private readonly Difficulty? difficulty;
    private readonly List<ReplayFrame> frames = new();
    private readonly List<ReplayCheck> checks = new();
    private ReplayHeader? header;
    private double seconds;
    private ReplayEnd? decided;

    public ReplayRecorder(World world, LaunchOptions options)
    {
        this.world = world;
        autopilot = options.Autopilot;
        backToMap = options.BackToMap;
        difficulty = options.Difficulty;
        world.SceneManager.sceneBuilding += name =>
        {
            if (name == Core.Scenes.GAME_PLAY) Begin();
        };
        world.SceneManager.sceneLeaving += name =>
        {
            if (name == Core.Scenes.GAME_PLAY) End();
        };
        world.frameStarting += BeforeFrame;
        world.frameEnded += AfterFrame;
    }

    /// <summary>The replay file written last, if any.</summary>
    public string? LastFile { get; private set; }

    // A frame of frameSeconds is about to run: what was fed for it is recorded.
    private void BeforeFrame(float frameSeconds)
    {
        if (header is null) return;
        seconds += frameSeconds;
        if (frames.Count >= ReplayFile.MostFrames || seconds > ReplayFile.MostSeconds)
        {
            // Longer than a replay can be read back: the recording is given up rather than written to be refused.
            Log.Error($"The level has run longer than a replay holds ({ReplayFile.MostFrames} frames, {ReplayFile.MostSeconds} s); it is not recorded");
            header = null;
            frames.Clear();
            checks.Clear();
            return;
        }
        frames.Add(new ReplayFrame(frameSeconds, world.Screen.width, world.Screen.height, world.Input.CaptureFeed(), world.PendingFocusChange));
    }

    // The frame that built the level (its load comes at the frame's end) is not one of the level's frames.
    private void AfterFrame()
    {
        if (header is null) return;
        if (frames.Count > 0 && frames.Count % ReplayFile.CheckEvery == 0) checks.Add(new ReplayCheck(frames.Count, LevelStateHash.Of(world)));
        decided = DecidedEndOf(world) ?? decided;
    }

    /// <summary>The run ends: a level still being played is written as it stands.</summary>
    public void Finish() => End();

    /// <summary>The set-up of the level about to be built, as the level will read it; a null difficulty is the one the preferences keep.</summary>
    public static ReplayHeader SetUp(World world, bool autopilot, bool backToMap, Difficulty? runDifficulty = null)
    {
        var map = LevelManager.map?.mapName ?? "";
        var plane = Math.Max(0, CharacterData.NumberOf(Attributes.currentPlayer));
        int? Stock(string key) => Preferences.HasKey(key) ? Preferences.GetInt(key) : null;
        var difficulty = runDifficulty ?? GameDifficulty.Stored;
        return new ReplayHeader(map, LevelManager.currentLevel, plane,
            Attributes.FlownLevel(plane, PlaneStat.Damage), Attributes.FlownLevel(plane, PlaneStat.Hp), Attributes.FlownLevel(plane, PlaneStat.TimeBullet),
            Attributes.money, Stock(NuclearGUIController.PreferenceKey), Stock(SupportGUIController.PreferenceKey),
            autopilot, backToMap, world.Application.isFocused, world.Random.Seed, world.Random.State, world.Time.Capture(),
            LevelIndex.MapPosition(map) < 0 ? [] : ContentFingerprint.Of(LevelIndex.Of(map, LevelManager.currentLevel), difficulty),
            difficulty);
    }

    /// <summary>
    /// How the level stands after a frame in which it stood won or lost; null while it is played. The buttons that
    /// leave a decided level set it playing again for the next scene: the end is taken before they do.
    /// </summary>
    public static ReplayEnd? DecidedEndOf(World world) =>
        GameState.instance is { gameState: State.Victory or State.GameOver } ? EndOf(world) : null;

    /// <summary>How the level stands now.</summary>
    public static ReplayEnd EndOf(World world) => new(
        GameState.instance?.gameState ?? State.Playing, ScoreManager.currentScore, TimeCounter.star, Attributes.money,
        world.FindObjectOfType<TimeCounter>()?.startTime ?? 0f, LevelStateHash.Of(world));

    private void Begin()
    {
        frames.Clear();
        checks.Clear();
        seconds = 0;
        decided = null;
        var setUp = SetUp(world, autopilot, backToMap, difficulty);
        // A level whose set-up a replay cannot hold (a map that is not the game's, clocks no replay holds) is played
        // unrecorded, and so is a level whose changes must not last (the title's demo).
        header = LevelIndex.MapPosition(setUp.map) < 0 || setUp.level is < 1 or > LevelIndex.LevelsPerMap || SaveHold.Held ? null : setUp;
        if (header is not null && ReplayFile.ClockProblem(setUp.clock) is { } problem)
        {
            Log.Error($"The level is not recorded: {problem}");
            header = null;
        }
    }

    private void End()
    {
        if (header is null) return;
        var replay = new Replay(header, frames.ToArray(), checks.ToArray(), decided ?? EndOf(world));
        header = null;
        decided = null;
        frames.Clear();
        checks.Clear();
        Save(replay);
    }

    // A replay that cannot be written costs the player nothing but the replay: the log says why.
    private void Save(Replay replay)
    {
        try
        {
            var folder = DataFolder.Combine(Folder);
            Directory.CreateDirectory(folder);
            var kept = ReplayFiles(folder);
            var number = kept.Count == 0 ? 1 : kept[^1].number + 1;
            var path = Path.Combine(folder, $"{number:D6}-{LevelIndex.FileStem(replay.header.map)}-{replay.header.level}{ReplayFile.Extension}");
            DurableFile.Replace(path, ReplayFile.Write(replay));
            LastFile = path;
            Log.Debug($"Replay written: {path}");
            var keep = ReplayKeeping.Load().keep;
            for (var i = 0; i <= kept.Count - keep; i++) File.Delete(kept[i].path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataException)
        {
            Log.Error($"The replay of the level could not be kept: {e.Message}");
        }
    }

    // The numbered replay files of the folder, oldest first.
    private static List<(int number, string path)> ReplayFiles(string folder)
    {
        var files = new List<(int number, string path)>();
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension))
        {
            var name = Path.GetFileName(path);
            var dash = name.IndexOf('-');
            if (dash > 0 && int.TryParse(name.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
                files.Add((n, path));
        }
        files.Sort((a, b) => a.number.CompareTo(b.number));
        return files;
    }
}
