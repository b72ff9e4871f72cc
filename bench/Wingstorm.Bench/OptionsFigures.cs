using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// What the player's options cost a frame (<c>-- --options [runs]</c>), in the display's steady world
/// (<see cref="HudBenchmarks.Steady"/>) with the hitbox display added: plain play (the baseline), the plane flown by
/// its keys (the baseline of precise flight), precise flight held (the plane flying slowly, its contact shape
/// outlined), every contact shape outlined (the hitbox setting), the pause menu open, and the 3-2-1 counting after a
/// pause. Each is timed in the same run, with the bytes
/// each frame allocates, which must be 0.
/// </summary>
public static class OptionsFigures
{
    private const int Frames = 150; // within the 3-2-1, which lasts 180 frames
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Each option with what sets it up in a steady world, the baseline first.</summary>
    public static readonly (string what, Action<HeadlessHost> set)[] Options =
    [
        ("plain play (baseline)", _ => { }),
        ("flown by the keys", FlownByKeys),
        ("precise flight held", PreciseHeld),
        ("every hitbox shown", _ => GameSettings.SetHitboxes(true)),
        ("the pause menu open", PauseMenuOpen),
        ("counting down after a pause", CountingDown),
    ];

    public static void Print(int runs)
    {
        foreach (var (what, set) in Options)
        {
            HudFigures.Measure(() => World(set), Frames, 1);
            var (micro, bytes) = HudFigures.Measure(() => World(set), Frames, runs);
            Console.WriteLine($"{what}: {micro:0.0} µs and {bytes:0} bytes a frame (best of {runs} runs, {Frames} frames each)");
        }
    }

    /// <summary>The steady world with the hitbox display, the option set and two frames played in it.</summary>
    public static HeadlessHost World(Action<HeadlessHost> set)
    {
        var host = HudBenchmarks.Steady(withHud: true);
        new GameObject("Hitboxes", host.World).AddComponent<HitboxDisplay>();
        GameSettings.SetHitboxes(false); // kept in the preferences: on only in its own row
        set(host);
        HudBenchmarks.Run(host, 2);
        return host;
    }

    private static void FlownByKeys(HeadlessHost host) => host.World.Input.SetKey(KeyCode.RightArrow, true);

    private static void PreciseHeld(HeadlessHost host)
    {
        host.World.Input.SetKey(KeyCode.LeftShift, true);
        host.World.Input.SetKey(KeyCode.RightArrow, true);
    }

    private static void PauseMenuOpen(HeadlessHost host) => host.World.FindObjectOfType<ButtonController>()!.ClickPause();

    private static void CountingDown(HeadlessHost host)
    {
        var buttons = host.World.FindObjectOfType<ButtonController>()!;
        buttons.ClickPause();
        host.World.RunFrame(FrameSeconds);
        buttons.Close();
    }
}
