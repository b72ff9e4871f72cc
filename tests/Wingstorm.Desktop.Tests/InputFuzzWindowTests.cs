using System.Diagnostics;
using System.Text.Json;
using Kelpie.Utils;
using Wingstorm.Desktop.Input;
using Wingstorm.Desktop.Testing;
using Xunit.Abstractions;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Random pointer, key, gamepad and window-focus events on every screen of the real window, sent from outside: the
/// mouse and keys by xdotool, the window's focus taken away and given back through the X server, the gamepad through
/// the program's scripted pad. The game must throw nothing, and leave a save and preferences that still read.
/// The run lasts <see cref="SecondsVariable"/> seconds in all (60 by default), shared among the screens; the
/// events come from <see cref="SeedVariable"/> (a new seed each run by default, named when the test fails).
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class InputFuzzWindowTests(ITestOutputHelper output)
{
    public const string SecondsVariable = "WINGSTORM_FUZZ_SECONDS";
    public const string SeedVariable = "WINGSTORM_FUZZ_SEED";

    // Each start opens one screen; the events then lead wherever they lead.
    private static readonly (string name, string[] args)[] Screens =
    [
        ("splash", ["--scene", "Logo"]),
        ("menu", ["--scene", "Menu"]),
        ("map", ["--scene", "MapSelector"]),
        ("hangar", ["--scene", "Upgrade"]),
        ("level", ["--map", "Bird Small Island", "--level", "1"]),
        ("boss level", ["--map", "Bird Small Island", "--level", "9"]),
    ];

    private static readonly string[] Keys =
        ["Up", "Down", "Left", "Right", "w", "a", "s", "d", "Return", "space", "Escape", "Tab", "shift+Tab", "p"];

    private static readonly string[] PadButtons = Enum.GetNames<Platform.GamepadButton>();

    // The window's size: the game's picture at half the canvas.
    private const int Width = 540, Height = 960;

    private const int StartMoney = 200_000, StartLevel = 20;

    [PointerFact]
    public void Random_input_on_every_screen_throws_nothing_and_leaves_the_save_readable()
    {
        var seconds = Environment.GetEnvironmentVariable(SecondsVariable) is { Length: > 0 } s ? double.Parse(s) : 60;
        var seed = Environment.GetEnvironmentVariable(SeedVariable) is { Length: > 0 } v ? int.Parse(v) : Random.Shared.Next();
        output.WriteLine($"input fuzz: {seconds} s, seed {seed} ({SeedVariable}={seed} sends the same events again)");
        try
        {
            Fuzz(seconds, seed);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"input fuzz with {SeedVariable}={seed}: {e.Message}", e);
        }
    }

    private void Fuzz(double seconds, int seed)
    {
        var random = new Random(seed);
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-fuzz-");
        var pad = Path.Combine(folder.FullName, "gamepad.txt");
        File.WriteAllText(pad, "");
        // A player some way in, with money to spend in the hangar and the shop: the save has something to lose.
        File.WriteAllText(Path.Combine(folder.FullName, DataManager.FileName), $"{{\"money_intdata\":{StartMoney},\"LevelCanPlay_intdata\":{StartLevel}}}");
        var log = new LogWatch(folder.FullName);
        var counts = new Dictionary<string, int> { ["pointer"] = 0, ["key"] = 0, ["gamepad"] = 0, ["focus"] = 0 };
        var starts = 0;
        Process? program = null;
        try
        {
            foreach (var (name, args) in Screens)
            {
                var until = DateTime.UtcNow.AddSeconds(seconds / Screens.Length);
                string? window = null;
                while (DateTime.UtcNow < until)
                {
                    if (program is null || program.HasExited)
                    {
                        // A quit reached by the events (the menu's "yes") ends a run as a player's would: it starts again.
                        if (program is not null) Ended(program, name);
                        program = ProgramRun.Start(["--data-dir", folder.FullName, "--debug-log", "--seed", seed.ToString(), .. args],
                            new Dictionary<string, string> { ["DISPLAY"] = display.Display, [ScriptedGamepad.Variable] = pad });
                        starts++;
                        window = log.WaitForWindow(display.Display, starts);
                    }
                    var kind = Event(random, display.Display, window!, pad);
                    counts[kind]++;
                }
                if (!program!.HasExited) display.CloseWindow(ulong.Parse(window!));
                Ended(program, name);
                program = null;
                File.AppendAllText(pad, string.Join("", PadButtons.Select(b => $"up {b}\n")) + "stick 0 0\n");
            }

            var visited = log.Text().Split('\n').Where(l => l.Contains("Scene opened: ", StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf("Scene opened: ", StringComparison.Ordinal) + 14)..]).Distinct().Order().ToArray();
            output.WriteLine($"events: {counts.Values.Sum()} ({string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"))}); program starts: {starts}");
            output.WriteLine($"screens opened: {string.Join(", ", visited)}; shop opened {log.Count("Paused")} times, levels ended {log.Count("Victory") + log.Count("GameOver")} times");
            Assert.Empty(log.Faults());
            SaveStillReads(folder.FullName);
            PreferencesStillRead(folder.FullName);
            output.WriteLine("faults in the log: 0; save and preferences read back");
        }
        finally
        {
            if (program is { HasExited: false }) program.Kill(entireProcessTree: true);
            program?.WaitForExit(5000);
            folder.Delete(recursive: true);
        }
    }

    private static void Ended(Process program, string screen)
    {
        var run = ProgramRun.WaitForEnd(program, [screen], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"the run from the {screen} ended with {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
    }

    // One event of a kind drawn at random; returns the kind.
    private static string Event(Random random, string display, string window, string pad)
    {
        var roll = random.Next(100);
        if (roll < 40)
        {
            var (x, y) = (random.Next(Width).ToString(), random.Next(Height).ToString());
            switch (random.Next(6))
            {
                case 0: Send(display, "mousemove", "--window", window, x, y); break;
                case 1 or 2: Send(display, "mousemove", "--window", window, x, y, "click", "1"); break;
                case 3: Send(display, "click", random.Next(2) == 0 ? "3" : "8"); break;
                default:
                    // A drag: down, a few moves, up.
                    Send(display, "mousemove", "--window", window, x, y, "mousedown", "1");
                    for (var i = 0; i < 4; i++) Send(display, "mousemove", "--window", window, random.Next(Width).ToString(), random.Next(Height).ToString());
                    Send(display, "mouseup", "1");
                    break;
            }
            return "pointer";
        }
        if (roll < 75)
        {
            var key = Keys[random.Next(Keys.Length)];
            if (random.Next(5) > 0) Send(display, "key", "--window", window, key);
            else
            {
                Send(display, "keydown", "--window", window, key);
                Thread.Sleep(random.Next(600));
                Send(display, "keyup", "--window", window, key);
            }
            return "key";
        }
        if (roll < 95)
        {
            var line = random.Next(3) switch
            {
                0 => $"stick {random.NextSingle() * 2 - 1:0.###} {random.NextSingle() * 2 - 1:0.###}",
                1 => $"up {PadButtons[random.Next(PadButtons.Length)]}",
                _ => $"down {PadButtons[random.Next(PadButtons.Length)]}",
            };
            File.AppendAllText(pad, line + "\n");
            Thread.Sleep(30);
            return "gamepad";
        }
        // Focus to the bare screen behind the window, and back a moment later.
        var root = Send(display, "search", "--maxdepth", "0", "--name", "").Trim().Split('\n')[0];
        if (root.Length > 0) Send(display, "windowfocus", root);
        Thread.Sleep(random.Next(400));
        Send(display, "windowfocus", window);
        return "focus";
    }

    private static void SaveStillReads(string folder)
    {
        var path = Path.Combine(folder, DataManager.FileName);
        Assert.True(File.Exists(path), "no save file; the data folder holds " + string.Join(", ", Directory.GetFiles(folder).Select(Path.GetFileName)));
        using (var document = JsonDocument.Parse(File.ReadAllText(path)))
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        // The game's own store keeps a file it cannot read aside: the file must still be there, alone, with the progress.
        var store = DataManager.Open(path);
        Assert.True(File.Exists(path), "the store could not read the save and put it aside");
        Assert.DoesNotContain(Directory.GetFiles(folder, DataManager.FileName + "*"), f => f != path);
        Assert.True(store.GetInt("LevelCanPlay") >= StartLevel, $"the progress went back to level {store.GetInt("LevelCanPlay")}");
        Assert.InRange(store.GetInt("money", -1), 0, int.MaxValue);
    }

    private static void PreferencesStillRead(string folder)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json")));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        Assert.All(document.RootElement.EnumerateObject(), p => Assert.True(p.Value.TryGetInt32(out _), $"preference {p.Name}: {p.Value}"));
    }
}
