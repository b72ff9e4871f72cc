/*
 * Paints the pick-up pictures as Art entries of 72 by 72, each holding a delegate that draws on
 * the canvas it is handed. Every delegate goes through Badge, which layers from the back forward:
 * ring, glow, white disc, coloured disc, symbol, gloss. The coin and the rocket badge pass no
 * symbol and draw their own mark after Badge returns, so it lies over the gloss. The random source
 * goes unused, so nothing here varies by seed.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>
/// The pick-ups: coins and badges with a pale light ring and a white rim, so that they never look like bullets.
/// </summary>
public sealed class ItemArt : IArtGroup
{
    public IEnumerable<Art> Pictures()
    {
        yield return new Art("Sprites/Items/Blood", 72, 72, "health pick-up: red cross on a white badge",
            (c, r) => Badge(c, 72, Hex("#f4f2ee"), Symbols.Cross(), Hex("#e02a2a")));
        yield return new Art("Sprites/Items/Money", 72, 72, "money pick-up: gold coin with a dollar sign", Coin);
        yield return new Art("Sprites/Items/Protect", 72, 72, "shield pick-up: teal badge with a white shield",
            (c, r) => Badge(c, 72, Hex("#1aa8b8"), Symbols.Shield(), SKColors.White));
        yield return new Art("Sprites/Items/CartriYellow", 72, 72, "yellow cartridge: gold badge with three bolts",
            (c, r) => Badge(c, 72, Hex("#f0a818"), Symbols.Bolts(), Hex("#fff8d8")));
        yield return new Art("Sprites/Items/CartriBlue", 72, 72, "blue cartridge: blue badge with a lightning bolt",
            (c, r) => Badge(c, 72, Hex("#2a62e8"), Symbols.Lightning(), Hex("#d8f4ff")));
        yield return new Art("Sprites/Items/Support", 72, 72, "support pick-up: green badge with two small planes",
            (c, r) => Badge(c, 72, Hex("#3aa84a"), Symbols.TwoPlanes(), SKColors.White));
        yield return new Art("Sprites/Items/Nuclear", 72, 72, "rocket pick-up: orange badge with the radiation sign", (c, r) =>
        {
            // The size 72 puts the badge's centre at 36, which the sign's fixed coordinates below
            // rely on; change them together.
            Badge(c, 72, Hex("#f07a18"), null, SKColors.White);
            EffectArt.RadiationSign(c, 36, 36, 15, Hex("#ffd040"), Hex("#1a1a1a"));
        });
    }

    /// <summary>A round badge: light ring, white rim, lit coloured disc and a symbol.</summary>
    public static void Badge(SKCanvas c, float size, SKColor colour, SKPath? symbol, SKColor symbolColour)
    {
        float cx = size / 2, r = size / 2;
        // The light ring that marks every pick-up.
        using (var ring = Stroke(Alpha(Hex("#fff8d0"), 0.55f), r * 0.16f))
        {
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.06f);
            c.DrawCircle(cx, cx, r * 0.86f, ring);
        }
        // With a core of 0.6 the glow drops at once to 45% of its alpha at 0.6 r. At size 72 that
        // step lies at 21.6, hidden under the disc of radius 25.2 drawn next.
        Glow(c, cx, cx, r, Alpha(Hex("#fff4c0"), 0.35f), 0.6f);
        float disc = r * 0.7f;
        using var rim = Circle(cx, cx, disc);
        Body(c, rim, Hex("#f8f8f4"), 2.4f, 1.4f, 0.2f, 0.25f);
        using var inner = Circle(cx, cx, disc * 0.84f);
        // No outline here, so the white disc shows as a clean band: 25.2 − 21.2, about 4 units at
        // size 72.
        Body(c, inner, colour, 0, 1.6f, 0.38f, 0.4f);
        if (symbol is not null)
        {
            float s = disc * 1.2f;
            using var placed = Symbols.Placed(symbol, cx - s / 2, cx - s / 2, s);
            Detail(c, placed, symbolColour, 1.4f);
        }
        // A gloss across the upper left.
        using var gloss = Oval(cx - disc * 0.28f, cx - disc * 0.42f, disc * 0.46f, disc * 0.22f);
        using var g = Fill(Alpha(SKColors.White, 0.3f));
        c.DrawPath(gloss, g);
    }

    private static void Coin(SKCanvas c, Rng rng)
    {
        Badge(c, 72, Hex("#f0b818"), null, SKColors.White);
        // The ring spans radii 18.2 to 19.8, just inside the coloured disc's 21.2.
        using var edge = Stroke(Alpha(Hex("#8a5a08"), 0.6f), 1.6f);
        c.DrawCircle(36, 36, 19, edge);
        using var dollar = Symbols.Placed(Symbols.Dollar(), 36 - 17, 36 - 17, 34);
        Detail(c, dollar, Hex("#fff2b0"), 1.6f);
    }
}
