using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>The program's icon for the desktop: the first plane climbing through a sky badge.</summary>
public sealed class IconArt : IArtGroup
{
    public const int Size = 256;

    public IEnumerable<Art> Pictures()
    {
        yield return new Art(Path, Size, Size, "the program's icon: the Falcon climbing over clouds in a rounded sky badge", Paint);
    }

    /// <summary>The same icon painted at another size, with the same clouds (its randomness is the content icon's).</summary>
    public static Art AtSize(int size) => new(Path, size, size, $"the program's icon at {size} pixels", (c, _) =>
    {
        c.Scale(size / (float)Size);
        Paint(c, new Rng(Path));
    });

    private const string Path = "Icon/Wingstorm";

    private static void Paint(SKCanvas c, Rng rng)
    {
        const float inset = Size * 0.04f, corner = Size * 0.22f;
        using var badge = RoundRect(inset, inset, Size - 2 * inset, Size - 2 * inset, corner);
        Shadow(c, badge, 0, Size * 0.015f, Size * 0.02f, 0.35f);
        Clipped(c, badge, () =>
        {
            using (var sky = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, inset), new SKPoint(0, Size - inset),
                    new[] { Hex("#1d4fb8"), Hex("#4fa8f0"), Hex("#bfe6ff") }, new[] { 0f, 0.62f, 1f }, SKShaderTileMode.Clamp),
            })
                c.DrawRect(0, 0, Size, Size, sky);
            // A bank of clouds low in the badge, the plane above it.
            for (var i = 0; i < 7; i++)
            {
                using var cloud = Blob(Size * (0.08f + i * 0.14f), Size * (0.86f + rng.Range(-0.03f, 0.03f)), Size * rng.Range(0.09f, 0.14f), 0.12f, 9, rng, 0.7f);
                using var white = Fill(Alpha(SKColors.White, 0.92f));
                c.DrawPath(cloud, white);
            }
            Glow(c, Size * 0.5f, Size * 0.78f, Size * 0.12f, Alpha(Hex("#ffd76a"), 0.55f));
            c.Save();
            c.Translate(Size * 0.14f, Size * 0.08f);
            PlanePainter.Paint(c, PlayerArt.Planes[0].Design, Size * 0.72f, rng);
            c.Restore();
        });
        using var rim = Stroke(OutlineOf(Hex("#1d4fb8")), Size * 0.025f);
        c.DrawPath(badge, rim);
    }
}
