using static Wingstorm.SoundGen.Effects;
using static Wingstorm.SoundGen.Synth;

namespace Wingstorm.SoundGen;

/// <summary>
/// The sounds that answer what happens to the player's side: a hit on the plane, on a support plane or the president,
/// a ram, the soft alarm of low health, and the boss's fall. Each is short and unlike the shots and explosions around it.
/// </summary>
public static class FeedbackEffects
{
    /// <summary>
    /// The normal shot at a step of the damage upgrade (1 to 4): the base shot with a deeper thump under it and a harder
    /// crack over it, both stronger at each step.
    /// </summary>
    public static float[] ShotStep(int step) => Edges(Add(
        (ShotNormal(), 1.0, 0),
        (Sweep(0.1, 260 - 20 * step, 80, Wave.Sine, 0.03 + 0.006 * step), 0.15 + 0.12 * step, 0),
        (Rumble(0.04 + 0.01 * step, 70 + (ulong)step, 7000, 2500, 0.008 + 0.002 * step), 0.1 + 0.06 * step, 0)));

    /// <summary>A dull knock on the hull with a short metallic rattle.</summary>
    public static float[] Hurt() => Edges(Add(
        (Sweep(0.16, 180, 70, Wave.Sine, 0.05), 0.9, 0),
        (Filtered(Sweep(0.12, 520, 260, Wave.Square, 0.03), _ => 1800), 0.35, 0),
        (Rumble(0.14, 61, 4200, 900, 0.03), 0.45, 0.005)));

    /// <summary>Lighter and higher than the plane's: a small wing is hit.</summary>
    public static float[] HurtAlly() => Edges(Add(
        (Sweep(0.11, 420, 190, Wave.Triangle, 0.035), 0.8, 0),
        (Rumble(0.08, 62, 6000, 1500, 0.02), 0.4, 0)));

    /// <summary>A heavy crunch: two hulls meet.</summary>
    public static float[] Ram() => Edges(Add(
        (Sweep(0.4, 120, 38, Wave.Sine, 0.12), 1.0, 0),
        (Filtered(Sweep(0.3, 300, 90, Wave.Saw, 0.08), _ => 1400), 0.5, 0),
        (Rumble(0.45, 63, 5000, 300, 0.1), 0.8, 0),
        (Rumble(0.1, 64, 7000, 2500, 0.02), 0.4, 0.06)));

    /// <summary>Two soft falling beeps, heard once each time health falls below a quarter.</summary>
    public static float[] LowHealth()
    {
        var lp = new LowPass();
        return Edges(Add(
            (Render(0.28, t => lp.Run(Math.Sin(2 * Math.PI * 740 * t), 1800) * Math.Min(1, t / 0.02) * Decay(t, 0.12)), 0.7, 0),
            (Render(0.34, t => Math.Sin(2 * Math.PI * 554 * t) * Math.Min(1, t / 0.02) * Decay(t, 0.14)), 0.7, 0.3)));
    }

    /// <summary>The boss's fall: a deep boom, a long falling groan and a bright shimmer over them.</summary>
    public static float[] BossDown()
    {
        double shimmer = 0;
        var glitter = Render(1.6, t =>
        {
            shimmer += (2200 + 900 * Math.Sin(2 * Math.PI * 7 * t)) / Rate;
            return Osc(Wave.Triangle, shimmer) * Decay(t, 0.5) * Math.Min(1, t / 0.15);
        });
        return Edges(Add(
            (Rumble(2.2, 65, 3000, 70, 0.7), 1.0, 0),
            (Sweep(1.6, 160, 30, Wave.Sine, 0.6), 0.9, 0),
            (Filtered(Sweep(1.2, 240, 60, Wave.Saw, 0.4), _ => 900), 0.4, 0.1),
            (glitter, 0.18, 0.2)), 0.001, 0.15);
    }
}
