using Wingstorm.Desktop.Input;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The window tests' pad played from a file: whatever a busy machine makes of the test's timing, every change reaches
/// the game in the order written and a press is never lost inside one frame with its release.
/// </summary>
public sealed class ScriptedGamepadTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("wingstorm-pad-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Lines_written_at_once_reach_the_game_one_change_of_a_button_or_the_stick_a_frame_in_their_order()
    {
        var file = Path.Combine(folder.FullName, "pad.txt");
        using var pad = new ScriptedGamepad(file);
        var frames = new List<string>();
        void Frame()
        {
            pad.Read();
            frames.Add($"{(pad.IsHeld(GamepadButton.A) ? "A" : "-")}{(pad.IsHeld(GamepadButton.Start) ? "S" : "-")} {pad.stick.X:0.#}");
        }

        File.AppendAllText(file, "down A\nup A\ndown Start\nstick 0.5 0\nstick 1 0\ndown A\nup Start\nup A\nnot a line\nstick 0 0\n");
        for (var i = 0; i < 5; i++) Frame();
        File.AppendAllText(file, "down St");
        Frame();
        File.AppendAllText(file, "art\n");
        Frame();

        // The first frame takes the press of A and stops at its release; the second takes the release, Start and the
        // first stick move; the third the second move, A again and Start's release; the fourth A's release and the
        // stick back (the bad line between them is logged and skipped). A line cut short waits for its end.
        Assert.Equal(["A- 0", "-S 0.5", "A- 1", "-- 0", "-- 0", "-- 0", "-S 0"], frames);
    }
}
