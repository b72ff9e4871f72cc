using System.Globalization;
using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>What a play-back came to: whether it ended as recorded, and each thing that differs, in the order found.</summary>
public sealed record ReplayVerdict(bool matches, IReadOnlyList<string> differences, ReplayEnd? end);

/// <summary>
/// Plays a replay back in a world: the host sets the world up with <see cref="OptionsFor"/> and <see cref="ApplySetUp"/>,
/// makes the player, loads the level, then for each frame asks <see cref="BeforeFrame"/> for the frame's seconds (the
/// recorded input is fed in place of the devices' and the autopilot's), runs it and calls <see cref="AfterFrame"/>,
/// until <see cref="Done"/>. The random numbers and the clocks are set as recorded when the level is built; the
/// periodic hashes are compared as the frames go, and the end state after the last frame.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly World world;
    private readonly Replay replay;
    private readonly List<string> differences = new();
    private int played;
    private int nextCheck;
    private bool built;
    private ReplayEnd? end;
    private ReplayEnd? decided;
    private int? firstDivergence;

    public ReplayPlayer(World world, Replay replay)
    {
        this.world = world;
        this.replay = replay;
        world.SceneManager.sceneBuilding += name =>
        {
            if (name != Core.Scenes.GAME_PLAY || built) return;
            built = true;
            world.Random.Restore(replay.header.seed, replay.header.randomState);
            world.Time.Restore(replay.header.clock);
            if (!replay.header.focused) world.SetFocus(false);
        };
        world.SceneManager.sceneLeaving += name =>
        {
            if (name == Core.Scenes.GAME_PLAY && built && end is null) Ended();
        };
    }

    /// <summary>The launch options that set up the recorded level, keeping the run's own (its window, data folder, log).</summary>
    public static LaunchOptions OptionsFor(ReplayHeader header, LaunchOptions run) => run with
    {
        Map = header.map,
        Level = header.level,
        Plane = header.plane,
        Autopilot = header.autopilot,
        BackToMap = header.backToMap,
        Seed = unchecked((int)header.seed),
        Difficulty = header.difficulty,
        Scene = null,
    };

    /// <summary>The differences between the replay's content and the game's: the files the level reads, changed or not.</summary>
    public static IReadOnlyList<string> ContentDifferences(ReplayHeader header) =>
        ContentFingerprint.Differences(header.content, ContentFingerprint.Of(LevelIndex.Of(header.map, header.level), header.difficulty));

    /// <summary>Puts the plane's upgrades, the money and the stocks as they were when the level was recorded.</summary>
    public static void ApplySetUp(ReplayHeader header)
    {
        Attributes.currentPlayer = "Char" + header.plane;
        using var change = DataManager.instance.BeginChange();
        Attributes.SetLevel(header.plane, PlaneStat.Damage, header.damageLevel);
        Attributes.SetLevel(header.plane, PlaneStat.Hp, header.hpLevel);
        Attributes.SetLevel(header.plane, PlaneStat.TimeBullet, header.fireLevel);
        Attributes.money = header.money;
        SetStock(NuclearGUIController.PreferenceKey, header.nuclearStock);
        SetStock(SupportGUIController.PreferenceKey, header.supportStock);
    }

    /// <summary>
    /// Plays the replay back in a host without a window whose world has the game registered for
    /// <see cref="OptionsFor"/>: sets it up, loads <paramref name="firstScene"/> and runs every recorded frame.
    /// </summary>
    public static ReplayVerdict Play(HeadlessHost host, Replay replay, string firstScene)
    {
        ApplySetUp(replay.header);
        var player = new ReplayPlayer(host.World, replay);
        host.LoadScene(firstScene);
        while (!player.Done)
        {
            host.FrameSeconds = player.BeforeFrame();
            host.AdvanceFrame();
            player.AfterFrame();
        }
        return player.Verdict();
    }

    /// <summary>Every recorded frame has been played, or the level was left before its time.</summary>
    public bool Done => end is not null || played >= replay.frames.Count;

    /// <summary>Feeds the next recorded frame's input and screen; returns its seconds.</summary>
    public float BeforeFrame()
    {
        var frame = replay.frames[played];
        world.Screen.SetSize(frame.screenWidth, frame.screenHeight);
        world.Input.ReplaceFeed(frame.feed);
        if (frame.focus is { } focus) world.SetFocus(focus);
        return frame.seconds;
    }

    public void AfterFrame()
    {
        played++;
        if (end is not null)
        {
            if (played < replay.frames.Count)
                differences.Insert(0, string.Create(CultureInfo.InvariantCulture,
                    $"the level was left after frame {played}; the recording went on to frame {replay.frames.Count}"));
            return;
        }
        CheckPeriodicHash();
        decided = ReplayRecorder.DecidedEndOf(world) ?? decided;
        if (played == replay.frames.Count) Ended();
    }

    /// <summary>The outcome, once <see cref="Done"/>.</summary>
    public ReplayVerdict Verdict()
    {
        if (end is null) Ended();
        var all = new List<string>(differences);
        if (firstDivergence is { } frame)
            all.Insert(0, string.Create(CultureInfo.InvariantCulture, $"the state first differs from the recording's at frame {frame} of {replay.frames.Count}"));
        return new ReplayVerdict(all.Count == 0, all, end);
    }

    private void CheckPeriodicHash()
    {
        while (nextCheck < replay.checks.Count && replay.checks[nextCheck].frame < played) nextCheck++;
        if (nextCheck >= replay.checks.Count || replay.checks[nextCheck].frame != played) return;
        if (firstDivergence is null && replay.checks[nextCheck].hash != LevelStateHash.Of(world)) firstDivergence = played;
        nextCheck++;
    }

    private void Ended()
    {
        // As recorded: the level's end once decided, whichever button left it.
        end = decided ?? ReplayRecorder.EndOf(world);
        var recorded = replay.end;
        void Compare<T>(string what, T then, T now)
        {
            if (!EqualityComparer<T>.Default.Equals(then, now))
                differences.Add(string.Create(CultureInfo.InvariantCulture, $"{what} is {now}, recorded {then}"));
        }
        Compare("the state", recorded.state, end.state);
        Compare("the score", recorded.score, end.score);
        Compare("the stars", recorded.stars, end.stars);
        Compare("the money", recorded.money, end.money);
        Compare("the level clock", recorded.levelSeconds, end.levelSeconds);
        if (recorded.hash != end.hash)
            differences.Add(string.Create(CultureInfo.InvariantCulture, $"the state hash is {end.hash:x16}, recorded {recorded.hash:x16}"));
        // The end's own hash differs when nothing periodic was there to tell where: the last frame is where it shows.
        if (recorded.hash != end.hash && firstDivergence is null) firstDivergence = played;
    }

    private static void SetStock(string key, int? stock)
    {
        if (stock is { } n) Preferences.SetInt(key, n);
        else Preferences.DeleteKey(key);
    }
}
