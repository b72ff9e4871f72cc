using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>
/// The normal shot as the plane's damage is upgraded. Each step of the upgrade is a little longer, hotter and brighter than the one before, so that a stronger gun shows in its tracers:
/// orange, then gold, then white-hot with a blue fringe.
/// </summary>
public sealed class ShotStepArt : IArtGroup
{
    private static readonly (int Width, int Height, string Outer, string Inner, float Flare)[] Steps =
    [
        (22, 48, "#ff8a1a", "#ffe04a", 0f),
        (24, 52, "#ff9f1a", "#fff070", 0.35f),
        (26, 56, "#ffb82a", "#fffac0", 0.6f),
        (30, 60, "#6ac8ff", "#ffffff", 0.85f),
    ];

    public IEnumerable<Art> Pictures()
    {
        for (int i = 0; i < Steps.Length; i++)
        {
            var step = Steps[i];
            yield return new Art($"Sprites/Bullets/PlayerNormal_{i + 1}", step.Width, step.Height,
                $"normal shot at damage upgrade {i + 1} of {Steps.Length}: a longer, hotter bolt than the step before",
                (c, r) => SteppedBolt(c, step.Width, step.Height, Hex(step.Outer), Hex(step.Inner), step.Flare));
        }
    }

    // The base bolt, with a halo whose strength grows with the step and a bright head.
    private static void SteppedBolt(SKCanvas c, float w, float h, SKColor outer, SKColor inner, float flare)
    {
        if (flare > 0f) GlowOval(c, new SKRect(-w * 0.05f, h * 0.02f, w * 1.05f, h * 0.98f), Alpha(outer, 0.35f + 0.4f * flare));
        BulletArt.Bolt(c, w, h, outer, inner);
        if (flare > 0f) Glow(c, w / 2, h * 0.22f, w * (0.2f + 0.2f * flare), Alpha(SKColors.White, 0.5f + 0.5f * flare), 0.4f);
    }
}
