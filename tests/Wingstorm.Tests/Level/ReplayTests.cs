/*
 * Records levels on a headless host, reads the written files back and plays them in a new world,
 * comparing state hashes. Record and PlayBack are the two halves: the first creates the recorder
 * before the scene loads and feeds input ahead of each frame, the second rebuilds options and seed
 * from the header alone. The file tests start from SmallReplay, whose byte layout is known, damage
 * a copy with Patch or Flip, and use Reseal where the damage must get past the checksum to reach a
 * later rule.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Level;

/// <summary>
/// A level recorded as the hosts record it and played back in a new world as the
/// hosts play it: the same input gives the same state hash, a changed input or other content is told apart, and a
/// damaged file is refused with a message that says what is wrong.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>A person's finger and keys: down on the plane, round in a loop, the fire key held, the window's focus lost a while.</summary>
    private static void Person(World world, int frame)
    {
        var input = world.Input;
        var camera = world.MainCamera!;
        // Input takes pointer positions in screen pixels, while the path is written in field
        // units, so each point goes through the camera.
        Vector2 Screen(Vector2 at)
        {
            var s = camera.WorldToScreenPoint(new Vector3(at, 0f));
            return new Vector2(s.X, s.Y);
        }
        if (frame == 40)
        {
            input.SetPointer(Screen(new Vector2(0f, -3f)));
            input.SetButton(0, true);
        }
        // The finger swings 2.5 units to either side and between -4.5 and -1.5 in height. At frame
        // 100 it is near (-2.4, -4.5), from sin 5 and cos 3. The two rates differ, so the path
        // does not simply retrace one circle.
        if (frame is > 40 and < 400)
            input.SetPointer(Screen(new Vector2(2.5f * MathF.Sin(frame * 0.05f), -3f + 1.5f * MathF.Cos(frame * 0.03f))));
        if (frame == 100) input.SetKey(KeyCode.Space, true);
        if (frame == 160) input.SetKey(KeyCode.Space, false);
        // Focus is away for frames 200 to 229 while the finger stays down and keeps moving, so the
        // recording has to keep the loss of focus together with the input around it.
        if (frame == 200) world.SetFocus(false);
        if (frame == 230) world.SetFocus(true);
        if (frame == 400) input.SetButton(0, false);
        // Begins after the finger has been lifted at frame 400, so stick and pointer do not steer
        // at once. The stick is set back to zero at frame 470.
        if (frame is > 420 and < 470) input.SetLeftStick(new Vector2(0.8f, -0.2f));
        if (frame == 470) input.SetLeftStick(Vector2.Zero);
    }

    private static Replay Record(LaunchOptions options, ulong seed, int frames, Action<World, int>? drive = null)
    {
        // The recorder is attached to the world before the scene loads, so it is there when the
        // level begins.
        var host = new HeadlessHost(seed);
        var recorder = new ReplayRecorder(host.World, options);
        host.LoadScene(WingstormGame.Register(host.World, options));
        for (var frame = 0; frame < frames; frame++)
        {
            // The input is set before the frame that uses it. Called after AdvanceFrame, it would
            // act one frame later than the number the script names.
            drive?.Invoke(host.World, frame);
            host.AdvanceFrame();
        }
        // Finish closes a level that is still being played; the file is looked up after it. The
        // replay returned is read from disk, so tests that use Record also pass through writing
        // and reading.
        recorder.Finish();
        var file = recorder.LastFile ?? throw new InvalidOperationException("no replay was written");
        return ReplayFile.Read(File.ReadAllBytes(file), file);
    }

    private static ReplayVerdict PlayBack(Replay replay)
    {
        // Map, plane, seed and the rest come from the header laid over the default options, so
        // nothing from the recording's own LaunchOptions reaches the playback.
        var options = ReplayPlayer.OptionsFor(replay.header, LaunchOptions.Default);
        // The seed option is converted to an unsigned number without a range check, so a negative
        // value keeps its bits: -1 becomes the largest ulong and does not throw.
        var host = new HeadlessHost(unchecked((ulong)options.Seed!.Value));
        return ReplayPlayer.Play(host, replay, WingstormGame.Register(host.World, options));
    }

    [Fact]
    public void A_level_played_by_a_person_and_one_flown_by_the_autopilot_play_back_to_the_recorded_state_hash()
    {
        // One level is steered by the script and one by the autopilot, with different maps, planes
        // and seeds. The script's last step is at frame 470, well inside the 600 frames.
        var byHand = Record(new LaunchOptions { Map = "Tha Desert", Level = 2, Plane = 2 }, seed: 21, frames: 600, Person);
        var flown = Record(new LaunchOptions { Map = "Seal Island", Level = 4, Plane = 1, Autopilot = true }, seed: 8, frames: 900);

        foreach (var replay in new[] { byHand, flown })
        {
            var verdict = PlayBack(replay);
            Assert.True(verdict.matches, string.Join("; ", verdict.differences));
            Assert.Equal(replay.end.hash, verdict.end!.hash);
            // Whole-number division rounds down, so the last periodic hash must lie on the
            // greatest multiple of CheckEvery that the recording reached.
            Assert.Equal(ReplayFile.CheckEvery * (replay.frames.Count / ReplayFile.CheckEvery), replay.checks[^1].frame);
        }
        // What was fed is what was kept: the held key, the lost focus and the stick are in the frames.
        Assert.Contains(byHand.frames, f => (f.feed.Keys.Held & 1UL << (int)KeyCode.Space) != 0);
        // The focus of a frame may be null, and null == false does not hold, so this finds a frame
        // that really carries the loss of focus.
        Assert.Contains(byHand.frames, f => f.focus == false);
        Assert.Contains(byHand.frames, f => f.feed.LeftStick.X > 0.5f);
        Assert.Equal("Tha Desert", byHand.header.map);
        Assert.Equal((2, 2, 21UL), (byHand.header.level, byHand.header.plane, byHand.header.seed));
    }

    // A player of keys and pad: the strike, the support pair, precise flight, the repair, a pause closed into its count-in, then the pad's strike and support.
    private static void KeysPerson(World world, int frame)
    {
        var input = world.Input;
        // Pressed at the given frame and let go two frames later: Tap(KeyCode.X, 150) goes down at
        // 150 and up at 152. It works by comparing frame numbers, so it must be called on each
        // frame and not just at the time of the tap.
        void Tap(KeyCode key, int at)
        {
            if (frame == at) input.SetKey(key, true);
            if (frame == at + 2) input.SetKey(key, false);
        }
        void TapPad(GamepadButton button, int at)
        {
            if (frame == at) input.SetGamepadButton(button, true);
            if (frame == at + 2) input.SetGamepadButton(button, false);
        }
        Tap(KeyCode.X, 150);
        Tap(KeyCode.C, 170);
        // Shift and the arrow go down and up together, which makes 70 frames of precise flight,
        // from 190 to 259.
        if (frame == 190) { input.SetKey(KeyCode.LeftShift, true); input.SetKey(KeyCode.RightArrow, true); }
        if (frame == 260) { input.SetKey(KeyCode.LeftShift, false); input.SetKey(KeyCode.RightArrow, false); }
        Tap(KeyCode.R, 280);
        Tap(KeyCode.P, 300);
        // Closes the pause opened at frame 300. The count-in takes three seconds, about 180 frames
        // at 60 a second, so play is back near frame 520 and the pad's taps from 600 on fall in
        // running play.
        Tap(KeyCode.Escape, 340);
        TapPad(GamepadButton.Y, 600);
        TapPad(GamepadButton.X, 620);
        if (frame is > 600 and < 700) input.SetLeftStick(new Vector2(-0.7f, 0.3f));
        if (frame == 700) input.SetLeftStick(Vector2.Zero);
    }

    [Fact]
    public void A_level_played_with_the_consumables_keys_precise_flight_and_a_counted_in_pause_plays_back_to_a_match()
    {
        // The script ends at frame 700, so 800 frames cover all of it and some play after it.
        var replay = Record(new LaunchOptions { Map = "Bird Small Island", Level = 3, Plane = 0 }, seed: 17, frames: 800, KeysPerson);
        var verdict = PlayBack(replay);
        Assert.True(verdict.matches, string.Join("; ", verdict.differences));
        // The shift binds tighter than &, so this tests the one bit whose index is the key's code.
        Assert.Contains(replay.frames, f => (f.feed.Keys.Held & 1UL << (int)KeyCode.LeftShift) != 0);
        // Looks at Pressed and not Held, so the frame in which the button went down must itself be
        // in the recording.
        Assert.Contains(replay.frames, f => (f.feed.Gamepad.Pressed & 1UL << (int)GamepadButton.Y) != 0);
    }

    [Fact]
    public void A_level_played_again_later_in_the_same_run_plays_back_alone_from_where_the_clocks_and_random_numbers_stood()
    {
        var options = new LaunchOptions { Map = "Pira Forest", Level = 6, Plane = 3, Autopilot = true };
        var host = new HeadlessHost(30);
        var recorder = new ReplayRecorder(host.World, options);
        host.LoadScene(WingstormGame.Register(host.World, options));
        // At 60 frames a second this is about 5.28 s, which is what lets the second level's clock
        // start above 5 s.
        host.AdvanceFrames(317);
        var first = recorder.LastFile;
        // As the result popup's replay button does: the level is loaded again, mid-run, with the clocks far from 0.
        host.World.SceneManager.LoadScene(Wingstorm.Core.Scenes.GAME_PLAY);
        // One frame more than the 450 expected below: the frame that changes the scene does not
        // count as one of the new level's.
        host.AdvanceFrames(451);
        recorder.Finish();
        // The second run must have a file of its own; otherwise the checks below would read the
        // first level again.
        Assert.NotEqual(first, recorder.LastFile);
        var again = ReplayFile.Read(File.ReadAllBytes(recorder.LastFile!), recorder.LastFile!);
        Assert.True(again.header.clock.GameTime > 5.0, $"the level began at {again.header.clock.GameTime} s");

        // Only the second file is given to the new world, so its header has to supply the clocks
        // and random numbers the first level left behind.
        var verdict = PlayBack(again);

        Assert.True(verdict.matches, string.Join("; ", verdict.differences));
        Assert.Equal(450, again.frames.Count);
    }

    [Fact]
    public void A_level_reached_from_the_hangar_through_the_loading_screen_plays_back_alone_with_the_plane_bought_and_upgraded_there()
    {
        // The test buys and upgrades, so it works on a saved game of its own, which also lets it
        // swap in other progress later.
        using var save = new SavedGame();
        var options = new LaunchOptions { Scene = Wingstorm.Core.Scenes.UPGRADE_SCEN, Map = "Polar Bears Island", Level = 7 };
        var host = new HeadlessHost(52);
        var recorder = new ReplayRecorder(host.World, options);
        host.LoadScene(WingstormGame.Register(host.World, options));
        host.AdvanceFrame();
        // Enough to pay for the plane and its upgrade; the purchases go through the panels' own
        // methods.
        Wingstorm.Progression.Attributes.money = 100_000;
        GameObject Panel(string prefix) => host.World.Objects.First(o => !o.IsGone && o.name == prefix + 2);
        Panel(Wingstorm.Progression.BuyCharacterController.PanelPrefix).GetComponent<Wingstorm.Progression.BuyCharacterController>()!.BuyChar2();
        Panel(Wingstorm.Progression.UpgradeController.PanelPrefix).GetComponent<Wingstorm.Progression.UpgradeController>()!.UpgradeDamageChar2();
        host.Click(Panel(Wingstorm.Progression.BuyCharacterController.PanelPrefix).GetComponent<Wingstorm.Progression.BuyCharacterController>()!.buttonPlay!);
        // The play button leads through the loading screen, so the test waits for the level, at
        // most 5 s, before the script starts from frame 0.
        Assert.True(host.AdvanceUntil(() => host.Scenes.activeSceneName == Wingstorm.Core.Scenes.GAME_PLAY, 5), host.Scenes.activeSceneName);
        for (var frame = 0; frame < 500; frame++)
        {
            Person(host.World, frame);
            host.AdvanceFrame();
        }
        recorder.Finish();
        var replay = ReplayFile.Read(File.ReadAllBytes(recorder.LastFile!), recorder.LastFile!);
        // The single damage upgrade is kept as level 0, not 1: levels here count from zero.
        Assert.Equal((2, 0, "Polar Bears Island", 7), (replay.header.plane, replay.header.damageLevel, replay.header.map, replay.header.level));

        // Played back in a fresh run that jumps straight into the level, with another save's upgrades and money.
        save.Restart();
        // Damage level 3 and 7 in money both disagree with the recording. The playback can match
        // only if it takes them from the header and not from the saved game.
        Wingstorm.Progression.Attributes.SetLevel(2, Wingstorm.Progression.PlaneStat.Damage, 3);
        Wingstorm.Progression.Attributes.money = 7;
        var verdict = PlayBack(replay);

        Assert.True(verdict.matches, string.Join("; ", verdict.differences));
    }

    // The autopilot plays the level to its end; a second later the result popup's button is pressed as a finger would.
    //   decided (won or lost)   + 1 s: the end as it stands   button: the state is set playing, the scene is left
    [Theory]
    [InlineData("Bird Small Island", 1, 0, 6UL, "BackToMap", State.Victory)]
    [InlineData("Bird Small Island", 1, 0, 6UL, "Next", State.Victory)]
    [InlineData("Bird Small Island", 1, 0, 6UL, "Replay", State.Victory)]
    [InlineData("Seal Island", 1, 1, 5UL, "Replay", State.GameOver)]
    [InlineData("Seal Island", 1, 1, 5UL, "Home", State.GameOver)]
    public void A_level_left_from_its_result_popup_ends_as_it_was_decided_whichever_button_leaves_it(
        string map, int level, int plane, ulong seed, string button, State decided)
    {
        using var save = new SavedGame();
        var options = new LaunchOptions { Map = map, Level = level, Plane = plane, Autopilot = true };
        var host = new HeadlessHost(seed);
        var recorder = new ReplayRecorder(host.World, options);
        host.LoadScene(WingstormGame.Register(host.World, options));
        host.AdvanceFrame();
        // The pattern reads as "is Victory or is GameOver", and a missing GameState gives null,
        // which is neither. The limit of 200 s turns a level that is never decided into a failure.
        Assert.True(host.AdvanceUntil(() => GameState.instance?.gameState is State.Victory or State.GameOver, 200), "the level is decided");
        Assert.Equal(decided, GameState.instance!.gameState);
        host.AdvanceSeconds(1);
        // Taken before the button is pressed, because the button itself can change the money: back
        // to the map after a victory pays 500. The recorded end must hold the sum from before that
        // payment.
        var shown = (ScoreManager.currentScore, TimeCounter.star, Wingstorm.Progression.Attributes.money);

        var popupButton = host.World.Objects.First(o => !o.IsGone && o.name == button && o.GetComponent<Button>() is not null);
        host.Click(popupButton.GetComponent<Button>()!);
        // Finish is not called in this test: leaving the scene by the button has to end the
        // recording and write the file.
        host.AdvanceFrames(3);
        Assert.NotEqual(Wingstorm.Core.Scenes.LOADING, host.Scenes.activeSceneName);
        var file = recorder.LastFile ?? throw new InvalidOperationException("no replay was written");
        var replay = ReplayFile.Read(File.ReadAllBytes(file), file);

        Assert.Equal((decided, shown), (replay.end.state, (replay.end.score, replay.end.stars, replay.end.money)));
        var verdict = PlayBack(replay);
        Assert.True(verdict.matches, string.Join("; ", verdict.differences));
        Assert.Equal(decided, verdict.end!.state);
    }

    [Fact]
    public void A_replay_whose_input_was_changed_is_a_mismatch_that_names_the_first_frame_that_differs()
    {
        var replay = Record(new LaunchOptions { Map = "Bird Small Island", Level = 1, Autopilot = true }, seed: 3, frames: 720);
        var frames = replay.frames.ToArray();
        // At frame 300 the finger jumps across the field for one frame: the plane follows it.
        var at = frames[299];
        // Index 299 is frame 300, as frames are counted from one in the messages. The with
        // expressions copy the frame, so the recording it came from keeps its own pointer.
        frames[299] = at with { feed = at.feed with { Pointer = at.feed.Pointer + new Vector2(200f, 150f) } };
        // Written and read again, so the changed replay has a valid checksum and the difference
        // can be found by playing it and in no other way.
        var changed = ReplayFile.Read(ReplayFile.Write(replay with { frames = frames }), "changed");

        var verdict = PlayBack(changed);

        Assert.False(verdict.matches);
        // Found at once by the periodic hash, even where the plane is back on its way by the end.
        Assert.Equal("the state first differs from the recording's at frame 300 of 720", verdict.differences[0]);
    }

    [Fact]
    public void A_replay_of_other_content_names_the_files_that_differ_and_a_level_of_another_map_reads_none_of_that_maps_files()
    {
        // Five frames are enough, since the test looks at the list of content in the header and
        // not at the play.
        var replay = Record(new LaunchOptions { Map = "Death Lake", Level = 3 }, seed: 2, frames: 5);
        Assert.Empty(ReplayPlayer.ContentDifferences(replay.header));
        var paths = replay.header.content.Select(e => e.path).ToArray();
        Assert.Contains("Data/Levels/DeathLake-3", paths);
        Assert.Contains("Data/Maps/DeathLake", paths);
        Assert.Contains("Data/Char0", paths);
        // Balancing another map or another level of this one changes nothing of this level.
        Assert.DoesNotContain(paths, p => p.Contains("SealIsland", StringComparison.Ordinal) || p == "Data/Levels/DeathLake-4");
        Assert.DoesNotContain(paths, p => p.StartsWith("Localisation/", StringComparison.Ordinal));

        var content = replay.header.content.ToList();
        var level = content.FindIndex(e => e.path == "Data/Levels/DeathLake-3");
        // Flipping the lowest bit is sure to give a different hash, whatever the file's real one
        // is.
        content[level] = content[level] with { hash = content[level].hash ^ 1 };
        // The list is made to differ in the two other ways: an entry taken out looks like a file
        // the recording never had, and an added one like a file the game has stopped reading.
        content.RemoveAll(e => e.path == "Data/Char2");
        content.Add(new ContentFingerprint.Entry("Data/Retired", 7));
        var other = replay.header with { content = content };

        // The order counts: the header's own entries are gone through first, and files missing
        // from the header come after them.
        Assert.Equal(
            ["Data/Levels/DeathLake-3 has changed", "Data/Retired is no longer read", "Data/Char2 is new"],
            ReplayPlayer.ContentDifferences(other));
    }

    [Fact]
    public void Only_the_last_replays_are_kept_in_the_data_folder()
    {
        var folder = DataFolder.Combine(ReplayRecorder.Folder);
        // Other recordings may already lie in the folder, and the file numbers and the count
        // checked below hold only from an empty start.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var keep = ReplayKeeping.Load().keep;
        // Two more than are kept, so the first two must be gone. The level cycles through 1 to 9
        // with i, which lets a file's name show which recording it is.
        for (var i = 0; i < keep + 2; i++) Record(new LaunchOptions { Map = "Ice Death", Level = 1 + i % 9 }, seed: (ulong)i, frames: 1);

        var names = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(keep, names.Length);
        // Number 3 was made at i = 2, so its level is 1 + 2 = 3. The last was made at i = keep +
        // 1; with a keep of 10 it would be 000012 and level 1 + 11 % 9 = 3. The padded numbers
        // make ordinal order the order of recording.
        Assert.Equal($"000003-IceDeath-3{ReplayFile.Extension}", names[0]);
        Assert.Equal($"{keep + 2:D6}-IceDeath-{1 + (keep + 1) % 9}{ReplayFile.Extension}", names[^1]);
    }

    /// <summary>
    /// A row holds a label, the damage and a part of the expected message. Offset 4 is the version,
    /// 6 the length of the map's name and 7 its first letter. "Atlantis" covers 8 of the 11 letters
    /// of "Seal Island", so "and" is left and the name reads "Atlantisand". The level follows at 6
    /// + 1 + 11 = 18. Flags of 4 | 3 &lt;&lt; 3 are 4 + 24 = 28, which is difficulty 3.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles() => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "is damaged: its checksum does not match its contents" },
        { "a byte changed", b => Flip(b, b.Length / 2), "is damaged: its checksum does not match its contents" },
        { "not a replay", _ => "{\"map\": \"Seal Island\"}"u8.ToArray(), "is not a replay file" },
        { "empty", _ => [], "is not a replay file" },
        { "a later format", b => Reseal(Patch(b, 4, [9, 0])), "has format version 9; this game reads version 1" },
        { "a map the game does not have", b => Reseal(Patch(b, 7, "Atlantis"u8.ToArray())), "names the map \"Atlantisand\", which is not a map of the game" },
        { "level 12", b => Reseal(Patch(b, 6 + 1 + "Seal Island".Length, [12])), "names level 12; a map has levels 1 to 9" },
        { "data after its end", b => Reseal([.. b[..^8], 0, .. b[^8..]]), "has data after its end" },
        { "a difficulty the game does not have", b => Reseal(Patch(b, FlagsAt, [4 | 3 << 3])), "has the set-up flags 28, whose difficulty 3 is none of the game's" },
        { "more frames than are there", b => Reseal(Patch(b, FramesAt(b), BitConverter.GetBytes(900_000))), "is damaged at byte" },
        { "a count past the bound", b => Reseal(Patch(b, FramesAt(b), BitConverter.GetBytes(int.MaxValue))), "at most 1000000 can be there" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_what_is_wrong(string what, Func<byte[], byte[]> damage, string message)
    {
        var bytes = ReplayFile.Write(SmallReplay);
        // The undamaged bytes must read well first, so the refusal below can be put down to the
        // damage.
        Assert.Equal(SmallReplay.end, ReplayFile.Read(bytes, "sound.wsreplay").end);

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(damage(bytes), "damaged.wsreplay"));
        // The name handed to Read opens the message, which tells a player which file was refused.
        Assert.StartsWith("damaged.wsreplay ", e.Message);
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void Thousands_of_files_with_bytes_changed_and_the_checksum_made_good_are_read_or_refused_never_anything_else()
    {
        // The three frames are repeated with focus set to false, so the bytes also hold frames
        // that carry a focus value and not mostly null.
        var bytes = ReplayFile.Write(SmallReplay with { checks = [], frames = [.. SmallReplay.frames, .. SmallReplay.frames.Select(f => f with { focus = false })] });
        // A fixed seed gives the same 5000 files on each run with the same runtime, so a failure
        // can be repeated.
        var random = new Random(15);
        var refused = 0;
        for (var i = 0; i < 5000; i++)
        {
            var changed = bytes[..^8].ToArray();
            // One to four changes, as the upper bound of Next is exclusive. A place may be drawn
            // twice, or a byte be given the value it had.
            for (var n = random.Next(1, 5); n > 0; n--) changed[random.Next(changed.Length)] = (byte)random.Next(256);
            try
            {
                // The eight zeros merely fill the checksum's place: Reseal cuts them off and
                // writes the real one. An exception other than ReplayFormatException is not caught
                // and fails the test.
                ReplayFile.Read(Reseal([.. changed, 0, 0, 0, 0, 0, 0, 0, 0]), "fuzzed");
            }
            catch (ReplayFormatException)
            {
                refused++;
            }
        }
        // Most changes break a rule; the others give a replay that reads, whatever it then plays.
        Assert.InRange(refused, 1000, 5000);
    }

    [Fact]
    public void A_level_recorded_on_Hard_plays_back_on_Hard_whatever_the_preferences_now_keep()
    {
        using var save = new SavedGame();
        try
        {
            var replay = Record(new LaunchOptions { Map = "Seal Island", Level = 3, Autopilot = true, Difficulty = Difficulty.Hard }, seed: 4, frames: 900);
            Assert.Equal(Difficulty.Hard, replay.header.difficulty);

            // Chosen after the recording, so the preferences and the header now disagree and the
            // playback has to follow the header.
            GameDifficulty.Choose(Difficulty.Easy);
            var verdict = PlayBack(replay);

            Assert.True(verdict.matches, string.Join("; ", verdict.differences));
            Assert.Equal(Difficulty.Hard, GameDifficulty.Playing);
            // The same level on the preferences' Easy plays otherwise: the difficulty is what made it match.
            Assert.False(PlayBack(replay with { header = replay.header with { difficulty = Difficulty.Easy } }).matches);
        }
        finally
        {
            // The difficulty being played is static and would stay as the last playback left it.
            // In the finally block it is put back even when a check above fails.
            GameDifficulty.BeginLevel(Difficulty.Classic);
        }
    }

    [Theory]
    [InlineData(Difficulty.Classic, 4)]
    [InlineData(Difficulty.Easy, 4 | 1 << 3)]
    [InlineData(Difficulty.Hard, 4 | 2 << 3)]
    public void The_difficulty_is_kept_above_the_set_up_switches_and_Classic_writes_them_as_files_from_before_it(Difficulty difficulty, int flags)
    {
        var bytes = ReplayFile.Write(SmallReplay with { header = SmallReplay.header with { difficulty = difficulty } });

        // FlagsAt comes to 40, counting the 11 letters of "Seal Island". The 4 is the focused
        // switch, the one of the three that SmallReplay has on. The difficulty starts at bit 3:
        // Easy gives 4 + 8 = 12, Hard 4 + 16 = 20, and Classic adds nothing.
        Assert.Equal(flags, bytes[FlagsAt]);
        var read = ReplayFile.Read(bytes, "difficulty.wsreplay").header;
        Assert.Equal((difficulty, false, false, true), (read.difficulty, read.autopilot, read.backToMap, read.focused));
    }

    // The set-up flags follow "WSRP", the version, the map's name, level, plane, three upgrades, the money and two stocks.
    private const int FlagsAt = 4 + 2 + 1 + 11 + 1 + 1 + 3 * 2 + 4 + 2 * 5;

    // A replay of three frames of "Seal Island" level 1, written by hand so that the byte offsets above are known.
    private static readonly Replay SmallReplay = new(
        new ReplayHeader("Seal Island", 1, 0, -1, -1, -1, 5000, null, 3, false, false, true, 4, 99,
            new ClockState(0, 0, 0, 0, 0, 0, 1f, 0.02f, 1f / 3f, 10), [new ContentFingerprint.Entry("Data/Char0", 5)]),
        [
            new ReplayFrame(1f / 60f, 540, 960, new InputFeed(new Vector2(10, 20), Vector2.Zero, new SwitchFeed(1, 1, 0), default, default, []), null),
            new ReplayFrame(1f / 60f, 540, 960, new InputFeed(new Vector2(10, 20), Vector2.Zero, new SwitchFeed(1, 1, 0), default, default, []), null),
            new ReplayFrame(1f / 60f, 540, 960, new InputFeed(new Vector2(12, 20), Vector2.Zero, new SwitchFeed(0, 0, 1), default, default, []), true),
        ],
        [],
        new ReplayEnd(State.Playing, 0, 0, 5000, 0.06f, 1234));

    // The frame count follows the header; after the frames come the count of hashes (4 bytes), the end (22) and the checksum (8).
    private static int FramesAt(byte[] bytes) => ReplayFile.Write(SmallReplay with { frames = [], checks = [] }).Length - 8 - 22 - 4 - 4;

    /// <summary>
    /// Turns over one bit in a copy, so the byte is sure to change and the caller's array stays as
    /// it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Overwrites in place on a copy: the length stays the same and nothing behind the patch moves,
    /// so the other offsets still hold. A patch that runs past the end throws.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, byte[] with)
    {
        var copy = bytes.ToArray();
        with.CopyTo(copy, at);
        return copy;
    }

    // A file changed on purpose, with the checksum that makes it pass as sound, so that the rule behind is what refuses it.
    private static byte[] Reseal(byte[] bytes)
    {
        // The last 8 bytes are the checksum, counted over all that comes before them. The input
        // must have at least 8 bytes, or the slice throws.
        var body = bytes[..^8];
        return [.. body, .. BitConverter.GetBytes(Fnv64.Of(body))];
    }
}
