/*
 * Lists the user interface pictures and holds the code that paints them. Pictures yields entries
 * lazily, each with a name, a pixel size, a description and a paint callback; nothing is painted
 * until a callback runs with a canvas and a random source. Callbacks lead to the private painters,
 * many of which have coordinates written for the size given in Pictures, so a size must change in
 * both places. Painters layer from back to front: shadow or glow, body, then gloss and symbol.
 * Symbol paths are used up by drawing, which is why the tables hold functions that build them.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>
/// Buttons, panels, stars, icons, bars and the pieces of the selection screens, sized in pixels of the 1080 × 1920
/// reference canvas. Buttons carry no text: the game writes it in its own font.
/// </summary>
public sealed class UiArt : IArtGroup
{
    /// <summary>
    /// These colours must stay above the tables: static fields are initialised in textual order,
    /// and a table placed first would copy empty, transparent colours.
    /// </summary>
    public static readonly SKColor Green = Hex("#4cbf3a"), Blue = Hex("#2f8fe0"), Orange = Hex("#f29a1a"),
        Red = Hex("#e0443a"), Grey = Hex("#9aa0a6"), Gold = Hex("#f4c030"), Navy = Hex("#1c2c48"), Cream = Hex("#fbf3dc");

    /// <summary>
    /// Each row gives two pictures, the name itself and the name with "_Pressed". The last item is
    /// a function because RoundButton disposes of the path it gets, so each drawing needs a new
    /// one.
    /// </summary>
    private static readonly (string Name, string Shows, SKColor Colour, Func<SKPath> Symbol)[] RoundButtons =
    {
        ("BtnPause", "round pause button", Blue, Symbols.Pause),
        ("BtnResume", "round resume button", Green, Symbols.Play),
        ("BtnHome", "round home button", Blue, Symbols.Home),
        ("BtnReplay", "round replay button", Orange, Symbols.Replay),
        ("BtnNext", "round next button", Green, Symbols.Next),
        ("BtnBack", "round back button", Blue, Symbols.Back),
        ("BtnClose", "round close button", Red, Symbols.Close),
        ("BtnAchievements", "round achievements button (trophy)", Orange, Symbols.Trophy),
        ("BtnShop", "round shop button (cart)", Green, Symbols.Cart),
        ("BtnSettings", "round settings button (cog)", Blue, Symbols.Gear),
        ("BtnNuclear", "in-level rocket button", Orange, Symbols.Rocket),
        ("BtnSupport", "in-level support planes button", Blue, Symbols.TwoPlanes),
        ("BtnHealth", "in-level health refill button", Red, Symbols.Cross),
    };

    /// <summary>
    /// Each row gives a normal and a pressed picture, both 560 × 180.
    /// </summary>
    private static readonly (string Name, SKColor Colour)[] WideButtons =
    {
        ("ButtonGreen", Green), ("ButtonBlue", Blue), ("ButtonOrange", Orange), ("ButtonRed", Red), ("ButtonGrey", Grey),
    };

    /// <summary>
    /// Each row gives one 96 × 96 picture without a pressed form. The symbol is again a function,
    /// since Icon disposes of the path.
    /// </summary>
    private static readonly (string Name, string Shows, SKColor Colour, Func<SKPath> Symbol)[] Icons =
    {
        ("IconPlane", "plane icon", Hex("#5aa0f0"), Symbols.Plane),
        ("IconTank", "tank icon", Hex("#7a8a4a"), Symbols.Tank),
        ("IconBoat", "boat icon", Hex("#8a96a2"), Symbols.Boat),
        ("IconBunker", "bunker icon", Hex("#a8a494"), Symbols.Bunker),
        ("IconBoss", "boss icon: skull", Hex("#e8e0d0"), Symbols.Skull),
        ("IconDamage", "damage icon: burst", Hex("#ff7a2a"), Symbols.Burst),
        ("IconHealth", "hit points icon: heart", Hex("#e8343a"), Symbols.Heart),
        ("IconFireRate", "fire interval icon: clock", Hex("#40c0f0"), Symbols.Clock),
        ("IconLock", "lock icon", Hex("#b0b6bc"), Symbols.Lock),
        ("IconRocket", "rocket icon", Hex("#f08a2a"), Symbols.Rocket),
        ("IconSupport", "support planes icon", Hex("#4ab84a"), Symbols.TwoPlanes),
        ("IconScore", "score icon: trophy", Gold, Symbols.Trophy),
    };

    public IEnumerable<Art> Pictures()
    {
        // The two flags are muted and then pressed, so bt12 is the pair with sound on and bt11 the
        // muted pair.
        yield return new Art("UI/bt12", 192, 192, "sound button, sound on (speaker with waves)", (c, r) => SoundButton(c, false, false));
        yield return new Art("UI/bt12_Pressed", 192, 192, "sound button, sound on, pressed", (c, r) => SoundButton(c, false, true));
        yield return new Art("UI/bt11", 192, 192, "sound button, muted (speaker crossed out)", (c, r) => SoundButton(c, true, false));
        yield return new Art("UI/bt11_Pressed", 192, 192, "sound button, muted, pressed", (c, r) => SoundButton(c, true, true));
        // The loop variables are new for each row, so a callback that runs long after the loop
        // still sees its own colour and symbol.
        foreach (var (name, shows, colour, symbol) in RoundButtons)
        {
            // symbol() is called inside the callback and not here in the loop, so painting the
            // same entry twice builds two paths instead of reusing a disposed one.
            yield return new Art($"UI/{name}", 192, 192, shows, (c, r) => RoundButton(c, 192, colour, symbol(), false));
            yield return new Art($"UI/{name}_Pressed", 192, 192, shows + ", pressed", (c, r) => RoundButton(c, 192, colour, symbol(), true));
        }
        foreach (var (name, colour) in WideButtons)
        {
            yield return new Art($"UI/{name}", 560, 180, "wide button without text (the game writes the text)", (c, r) => WideButton(c, colour, false));
            yield return new Art($"UI/{name}_Pressed", 560, 180, "wide button, pressed", (c, r) => WideButton(c, colour, true));
        }
        // The size is given twice, once for the picture and once for Panel, and the two must
        // agree. The last number is the fill's opacity.
        yield return new Art("UI/Panel", 720, 720, "light panel (nine-slice, 64 px border)", (c, r) => Panel(c, 720, 720, Cream, 0.97f));
        yield return new Art("UI/PanelDark", 720, 720, "dark translucent panel (nine-slice, 64 px border)", (c, r) => Panel(c, 720, 720, Navy, 0.86f));
        yield return new Art("UI/Popup", 900, 1200, "popup frame with a title band (nine-slice, 96 px border)", Popup);
        yield return new Art("UI/Ribbon", 800, 180, "title ribbon", (c, r) => Ribbon(c, 800, 180, Blue, false));
        yield return new Art("UI/BannerWin", 900, 360, "victory banner: gold ribbon with laurels", BannerWin);
        yield return new Art("UI/BannerFail", 900, 360, "defeat banner: grey-red torn ribbon", BannerFail);
        yield return new Art("UI/White", 8, 8, "plain white, for tinted overlays", (c, r) => c.Clear(SKColors.White));
        yield return new Art("UI/Star", 160, 160, "earned star", (c, r) => StarPicture(c, true));
        yield return new Art("UI/StarEmpty", 160, 160, "empty star slot", (c, r) => StarPicture(c, false));
        yield return new Art("UI/IconCoin", 96, 96, "money icon: gold coin with a dollar sign", (c, r) => CoinIcon(c, 96));
        foreach (var (name, shows, colour, symbol) in Icons)
            yield return new Art($"UI/{name}", 96, 96, shows, (c, r) => Icon(c, 96, colour, symbol()));
        yield return new Art("UI/HealthBarFrame", 640, 72, "the player's health bar frame", HealthFrame);
        yield return new Art("UI/HealthBarFill", 608, 48, "the health bar's fill, drawn to a fraction from the left", HealthFill);
        yield return new Art("UI/UpgradeMark", 64, 64, "an upgrade level mark, not reached", (c, r) => Mark(c, false));
        yield return new Art("UI/UpgradeMarkRed", 64, 64, "an upgrade level mark, reached (the red image)", (c, r) => Mark(c, true));
        yield return new Art("UI/PlaneCard", 900, 1100, "the upgrade screen's plane page backdrop", PlaneCard);
        yield return new Art("UI/PageDot", 40, 40, "page indicator dot", (c, r) => Dot(c, false));
        yield return new Art("UI/PageDotActive", 40, 40, "page indicator dot, current page", (c, r) => Dot(c, true));
        // Only the file name, the map's name and its painter are taken from the map table; the
        // badge is made by running that painter again at a small scale, so it follows changes to
        // the map.
        foreach (var (file, map, _, paint, _) in BackgroundArt.Maps)
            yield return new Art($"UI/Maps/{file}", 240, 240, $"{map}: the map's round badge on the map screen", (c, r) => MapBadge(c, paint, r));
        yield return new Art("UI/MapFlag", 72, 96, "marker shown on an unlocked map (\"Znak\")", MapFlag);
        yield return new Art("UI/MissionEntry", 200, 200, "a mission list entry (the game writes the number)", (c, r) => MissionEntry(c, Blue, false));
        yield return new Art("UI/MissionEntrySelected", 200, 200, "a mission list entry, chosen", (c, r) => MissionEntry(c, Orange, false));
        yield return new Art("UI/MissionEntryDisabled", 200, 200, "a mission list entry, locked", (c, r) => MissionEntry(c, Grey, true));
        yield return new Art("UI/RewardChest", 200, 200, "a map reward item: treasure chest", Chest);
        yield return new Art("UI/RewardBadge", 64, 64, "the reward's \"available\" indicator", (c, r) =>
        {
            Glow(c, 32, 32, 32, Alpha(Hex("#ff4030"), 0.5f), 0.3f);
            using var disc = Circle(32, 32, 20);
            Body(c, disc, Hex("#e83a2a"), 2.5f, 1.6f);
            using var mark = Fill(SKColors.White);
            // The bar ends at y 37 and the dot, with radius 3.6 round y 43, starts at 39.4; the
            // gap makes it read as an exclamation mark.
            c.DrawRoundRect(new SKRect(28.5f, 19, 35.5f, 37), 3, 3, mark);
            c.DrawCircle(32, 43, 3.6f, mark);
        });
        yield return new Art("UI/Spinner", 160, 160, "loading spinner", Spinner);
        yield return new Art("UI/ListRow", 900, 180, "a row of a list (the enemy roster): a framed picture slot at the left, room for text at the right", ListRow);
    }

    // ---- buttons ----

    /// <summary>A glossy round button with a white symbol; pressed, it sits lower and darker.</summary>
    public static void RoundButton(SKCanvas c, float size, SKColor colour, SKPath? symbol, bool pressed)
    {
        // Lengths are fractions of size, so the button scales as a whole. At 192 the radius is
        // 84.48 and the lip, the height the face stands proud, is 6.72.
        float cx = size / 2, r = size * 0.44f, lip = size * 0.035f;
        // At 192 the face's centre is at 89.28 when raised and at 96 when pressed. The underside
        // stays at about 100, so its visible rim shrinks from about 10.7 to 4 px and the button
        // seems to sink.
        float cy = size / 2 - lip + (pressed ? lip : 0);
        var body = pressed ? Darker(colour, 0.15f) : colour;
        using var under = Circle(cx, size / 2 + lip * 0.6f, r);
        // A pressed button lies flat, so it casts no shadow.
        if (!pressed) Shadow(c, under, 0, lip, lip, 0.4f);
        Body(c, under, Darker(colour, 0.45f), size * 0.025f, 0);
        using var top = Circle(cx, cy, r);
        Body(c, top, body, 0, size * 0.02f, 0.35f, 0.3f);
        // The highlight hangs on cy, as does its gradient, so both move with the face when it is
        // pressed.
        using var gloss = Oval(cx - r * 0.12f, cy - r * 0.5f, r * 0.7f, r * 0.36f);
        using (var g = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r * 0.86f), new SKPoint(0, cy - r * 0.14f),
                new[] { Alpha(SKColors.White, 0.55f), Alpha(SKColors.White, 0.05f) }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(gloss, g);
        // SoundButton passes null because it lays two symbols of different colours on the face
        // itself.
        if (symbol is null) return;
        float s = r * 1.1f;
        // Centred on the face and not on the picture, so the symbol sinks with it. Placed disposes
        // of the caller's symbol; the using covers only the placed copy.
        using var placed = Symbols.Placed(symbol, cx - s / 2, cy - s / 2, s);
        Shadow(c, placed, 0, size * 0.012f, size * 0.006f, 0.35f);
        Detail(c, placed, SKColors.White, size * 0.014f);
    }

    /// <summary>
    /// Draws a bare round button, then the speaker and either the waves or the cross over it. The
    /// factors 0.035, 0.44 and 1.1 repeat those in RoundButton and must change with them, or the
    /// speaker will sit off the face or differ in size from other symbols.
    /// </summary>
    private static void SoundButton(SKCanvas c, bool muted, bool pressed)
    {
        RoundButton(c, 192, muted ? Grey : Green, null, pressed);
        // The same centre as the symbol of any round button.
        float cy = pressed ? 96 : 96 - 192 * 0.035f, s = 192 * 0.44f * 1.1f;
        using var speaker = Symbols.Placed(Symbols.Speaker(), 96 - s / 2, cy - s / 2, s);
        Detail(c, speaker, SKColors.White, 2.7f);
        // Uses the same square as the speaker, because the two shapes were laid out side by side
        // in one box.
        using var extra = Symbols.Placed(muted ? Symbols.MuteCross() : Symbols.Waves(), 96 - s / 2, cy - s / 2, s);
        Detail(c, extra, muted ? Hex("#ff5a4a") : SKColors.White, 2.7f);
    }

    private static void WideButton(SKCanvas c, SKColor colour, bool pressed)
    {
        const float w = 560, h = 180, lip = 12, pad = 10;
        // The face is 148 high in both states. Raised, it spans y 10 to 158 and shows 12 px of the
        // underside, which spans 22 to 170; pressed, it starts at 22 and covers the underside
        // exactly.
        float top = pad + (pressed ? lip : 0);
        using var under = RoundRect(pad, pad + lip, w - pad * 2, h - pad * 2 - lip, 56);
        if (!pressed) Shadow(c, under, 0, 6, 6, 0.4f);
        Body(c, under, Darker(colour, 0.45f), 5, 0);
        using var face = RoundRect(pad, top, w - pad * 2, h - pad * 2 - lip, 56);
        Body(c, face, pressed ? Darker(colour, 0.15f) : colour, 0, 4, 0.3f, 0.3f);
        // The highlight takes the top 38 % of the face, about 56 px, and the gradient below
        // repeats that height so that it fades out just at the lower edge.
        using var gloss = RoundRect(pad + 30, top + 10, w - pad * 2 - 60, (h - pad * 2 - lip) * 0.38f, 30);
        using var g = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, top + 10), new SKPoint(0, top + 10 + (h - pad * 2 - lip) * 0.38f),
                new[] { Alpha(SKColors.White, 0.5f), Alpha(SKColors.White, 0.05f) }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(gloss, g);
    }

    // ---- panels ----

    private static void Panel(SKCanvas c, float w, float h, SKColor colour, float opacity)
    {
        // The margin is 8 px at the top and sides but 16 px at the bottom, where the shadow falls.
        // With a corner radius of 48 the frame's curves end 56 px from the left, right and top and
        // 64 px from the bottom, so a 64 px nine-slice border holds them whole.
        using var frame = RoundRect(8, 8, w - 16, h - 24, 48);
        Shadow(c, frame, 0, 8, 8, 0.4f);
        // The line is centred on the edge, so 6 px lie outside. The fill comes after it and covers
        // the inner half, which still shows a little when opacity is below 1.
        using (var o = Stroke(OutlineOf(colour), 12)) c.DrawPath(frame, o);
        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, h - 16),
                new[] { Alpha(Lighter(colour, 0.15f), opacity), Alpha(colour, opacity), Alpha(Darker(colour, 0.12f), opacity) },
                new[] { 0f, 0.2f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(frame, f);
        // Inset 18 px from the frame on all four sides; the height loses 60 and not 52 because the
        // frame's bottom margin is larger.
        using var inner = RoundRect(26, 26, w - 52, h - 60, 34);
        // Only an exact match with Cream gets the sand-coloured line; any other colour, Navy
        // included, gets the blue one.
        using var line = Stroke(Alpha(colour == Cream ? Hex("#e0c890") : Hex("#4a6a9a"), 0.9f), 4);
        c.DrawPath(inner, line);
    }

    private static void Popup(SKCanvas c, Rng rng)
    {
        // Opaque: a popup hides the screen under it.
        Panel(c, 900, 1200, Cream, 1f);
        // Drawn over the panel, the band hides the top run of its inner line at y 26.
        using var band = RoundRect(24, 20, 852, 80, 30);
        Body(c, band, Blue, 5, 3);
        using var gloss = RoundRect(50, 28, 800, 28, 14);
        using var g = Fill(Alpha(SKColors.White, 0.25f));
        c.DrawPath(gloss, g);
    }

    private static void Ribbon(SKCanvas c, float w, float h, SKColor colour, bool torn)
    {
        // The space above the band is 22 % of the height. At 180 the band spans about y 40 to 130,
        // while the tails span 56 to 174 and so seem to hang behind it.
        float m = h * 0.22f;
        foreach (float side in new[] { -1f, 1f })
        {
            // x0 is the outer end and x1 the inner one. At width 800 the left tail spans 0 to 128
            // and the band starts at 80, so the band, drawn later, hides the join.
            float x0 = side < 0 ? 0 : w, x1 = side < 0 ? w * 0.16f : w * 0.84f;
            // The fifth point is the swallowtail notch, 35 % of the way inwards and halfway
            // between the tail's upper and lower edges.
            using var tail = Poly(x0, m + 16, x1, m + 16, x1, h - 6, x0, h - 6, x0 + (x1 - x0) * 0.35f, (m + h) / 2 + 5);
            Body(c, tail, Darker(colour, 0.3f), 4, 2);
        }
        // The torn band has a dip in its top edge and a ragged bottom; its points are fixed, so it
        // looks the same on each run.
        using var band = torn
            ? Poly(w * 0.1f, m, w * 0.5f, m + 8, w * 0.9f, m, w * 0.9f, h - m - 10, w * 0.56f, h - m - 2, w * 0.5f, h - m - 18, w * 0.44f, h - m - 2, w * 0.1f, h - m - 10)
            : RoundRect(w * 0.1f, m, w * 0.8f, h - m * 2 - 10, 14);
        Shadow(c, band, 0, 6, 6, 0.35f);
        Body(c, band, colour, 5, 3);
        using var stitch = Stroke(Alpha(Lighter(colour, 0.5f), 0.8f), 3);
        stitch.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        // Both stitch lines run 14 px inside the band's straight edges; the 24 below is that 14
        // plus the 10 by which the band is shortened.
        c.DrawLine(w * 0.12f, m + 14, w * 0.88f, m + 14, stitch);
        c.DrawLine(w * 0.12f, h - m - 24, w * 0.88f, h - m - 24, stitch);
    }

    private static void BannerWin(SKCanvas c, Rng rng)
    {
        // The gradient is fully transparent from radius 330 on, so the rays, which are 520 long,
        // fade out before their blunt ends can show.
        using var rays = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(450, 180), 330,
                new[] { Alpha(Hex("#fff2b0"), 0.5f), Alpha(Hex("#fff2b0"), 0.25f), Alpha(Hex("#fff2b0"), 0f) },
                new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
        };
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays stand 22.5 degrees apart, each 0.1 radian or about 6 degrees wide.
            float a = i * MathF.PI / 8, a2 = a + 0.1f;
            c.DrawPath(Poly(450, 180, 450 + MathF.Cos(a) * 520, 180 + MathF.Sin(a) * 520, 450 + MathF.Cos(a2) * 520, 180 + MathF.Sin(a2) * 520), rays);
        }
        Glow(c, 450, 180, 260, Alpha(Hex("#fff0a0"), 0.5f), 0.2f);
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 7; i++)
            {
                float t = i / 6f;
                // The leaves climb from y 300 to 80 while their distance from the middle goes from
                // 300 to about 410 and back to 389, which bends the branch. The side factor
                // mirrors position and tilt.
                float x = 450 + side * (300 + 110 * MathF.Sin(t * 2.2f)), y = 300 - t * 220;
                using var leaf = Oval(x, y, 16, 30);
                using var turned = Transformed(leaf, SKMatrix.CreateRotationDegrees(side * (30 + t * 40), x, y));
                Body(c, turned, Hex("#e0b030"), 3, 2);
            }
        c.Save();
        // Ribbon draws from (0, 0); 50 px centres its 800 px in the 900 px banner. It comes last
        // and so covers the leaves it meets.
        c.Translate(50, 100);
        Ribbon(c, 800, 180, Gold, false);
        c.Restore();
    }

    private static void BannerFail(SKCanvas c, Rng rng)
    {
        Glow(c, 450, 180, 260, Alpha(Hex("#401010"), 0.45f), 0.2f);
        c.Save();
        c.Translate(50, 100);
        // The pivot is in the moved coordinates, so (400, 90) is the middle of the 800 × 180
        // ribbon. Turning before moving would swing it about another point.
        c.RotateDegrees(-3, 400, 90);
        Ribbon(c, 800, 180, Hex("#8a4a48"), true);
        c.Restore();
        // The crack is drawn after Restore, so its points are plain picture coordinates and are
        // not tilted with the ribbon.
        using var crack = Stroke(Alpha(Hex("#1a0e0e"), 0.8f), 4);
        c.DrawLine(420, 150, 470, 210, crack);
        c.DrawLine(470, 210, 440, 250, crack);
    }

    // ---- small pieces ----

    private static void StarPicture(SKCanvas c, bool earned)
    {
        // Both states share this outline, so an earned star fits exactly over its empty slot. The
        // centre lies 4 px below the middle because a five-pointed star reaches further up than
        // down.
        using var star = Star(80, 84, 72, 32, 5, -90);
        using var rounded = new SKPath(star);
        if (earned)
        {
            Glow(c, 80, 84, 80, Alpha(Hex("#fff0a0"), 0.45f), 0.3f);
            Shadow(c, star, 0, 5, 4, 0.4f);
            Body(c, star, Gold, 5, 4, 0.45f, 0.35f);
            using var gloss = Star(74, 74, 34, 15, 5, -90);
            using var g = Fill(Alpha(SKColors.White, 0.35f));
            c.DrawPath(gloss, g);
        }
        else
        {
            Body(c, star, Hex("#4a5262"), 5, 0, 0.05f, 0.15f);
            Bevel(c, star, 4, 0.12f, 0.45f);
        }
    }

    public static void Icon(SKCanvas c, float size, SKColor colour, SKPath symbol)
    {
        // At 96 the symbol's box is about 82.6 px, leaving some 6.7 px on each side for the
        // outline and shadow. The symbol passed in is disposed of by Placed.
        float s = size * 0.86f;
        using var placed = Symbols.Placed(symbol, (size - s) / 2, (size - s) / 2, s);
        Shadow(c, placed, size * 0.02f, size * 0.03f, size * 0.02f, 0.4f);
        Body(c, placed, colour, size * 0.035f, size * 0.03f, 0.4f, 0.35f);
    }

    private static void CoinIcon(SKCanvas c, float size)
    {
        Icon(c, size, Gold, Symbols.Coin());
        using var edge = Stroke(Alpha(Hex("#8a5a08"), 0.6f), size * 0.02f);
        // At 96 the coin's radius is about 29.7 px and this ring's 23, so it reads as a raised rim
        // with the dollar sign inside.
        c.DrawCircle(size / 2, size / 2, size * 0.24f, edge);
        float s = size * 0.44f;
        using var dollar = Symbols.Placed(Symbols.Dollar(), (size - s) / 2, (size - s) / 2, s);
        Detail(c, dollar, Hex("#fff2b0"), size * 0.02f);
    }

    private static void HealthFrame(SKCanvas c, Rng rng)
    {
        using var frame = RoundRect(4, 4, 632, 64, 32);
        Shadow(c, frame, 0, 3, 3, 0.4f);
        Body(c, frame, Hex("#2a3448"), 4, 3);
        // The trough's size and radius match the picture from HealthFill, which therefore fits
        // when laid at (16, 12). Change the two together.
        using var trough = RoundRect(16, 12, 608, 48, 24);
        Detail(c, trough, Hex("#141a26"), 0);
        Bevel(c, trough, 3, 0.05f, 0.5f);
    }

    private static void HealthFill(SKCanvas c, Rng rng)
    {
        // The bar fills its picture from edge to edge with no margin or outline, so cutting the
        // picture at a share of its width shows that same share of the bar: half is 304 px.
        using var bar = RoundRect(0, 0, 608, 48, 24);
        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 48),
                new[] { Hex("#a8f070"), Hex("#5ac83a"), Hex("#2e8a22") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(bar, f);
        using var gloss = RoundRect(14, 5, 580, 14, 7);
        using var g = Fill(Alpha(SKColors.White, 0.35f));
        c.DrawPath(gloss, g);
    }

    private static void Mark(SKCanvas c, bool reached)
    {
        // One slot shape serves both states, so swapping the pictures doesn't shift the mark; only
        // a reached one glows.
        using var slot = RoundRect(6, 6, 52, 52, 12);
        if (reached)
        {
            Glow(c, 32, 32, 32, Alpha(Hex("#ff4030"), 0.45f), 0.4f);
            Body(c, slot, Hex("#e8342a"), 3, 3, 0.4f, 0.3f);
        }
        else
        {
            Body(c, slot, Hex("#3a4252"), 3, 0, 0.05f, 0.1f);
            Bevel(c, slot, 3, 0.1f, 0.5f);
        }
    }

    private static void PlaneCard(SKCanvas c, Rng rng)
    {
        Panel(c, 900, 1100, Navy, 0.92f);
        Glow(c, 450, 420, 380, Alpha(Hex("#5ab0ff"), 0.35f), 0.1f);
        using var floor = Stroke(Alpha(Hex("#8ab8ff"), 0.18f), 3);
        for (int i = 0; i < 9; i++)
        {
            // The lines spread from 30 px apart at y 560 to 90 + 60 = 150 px apart at y 1030,
            // which gives the floor its perspective.
            float x = 450 + (i - 4) * 90;
            c.DrawLine(450 + (i - 4) * 30, 560, x + (i - 4) * 60, 1030, floor);
        }
        // Seven cross lines, from y 600 to 1020. They are evenly spaced, so the depth comes from
        // the fanned lines alone.
        for (float y = 600; y < 1040; y += 70) c.DrawLine(60, y, 840, y, floor);
        using var pad = Oval(450, 640, 250, 56);
        using var p = Fill(Alpha(Hex("#8ab8ff"), 0.22f));
        c.DrawPath(pad, p);
    }

    private static void Dot(SKCanvas c, bool active)
    {
        // The two dots differ in radius but share a centre and picture size, so the row doesn't
        // jump when the current page changes.
        using var dot = Circle(20, 20, active ? 15 : 11);
        Body(c, dot, active ? Gold : Hex("#8a94a6"), 2.5f, 1.5f);
    }

    private static void MapBadge(SKCanvas c, Action<SKCanvas, Rng> paint, Rng rng)
    {
        // The disc's bounding square starts at (20, 16) and is 200 wide, which is where the move
        // and scale below come from.
        using var disc = Circle(120, 116, 100);
        Shadow(c, disc, 0, 8, 6, 0.45f);
        Clipped(c, disc, () =>
        {
            c.Save();
            c.Translate(20, 16);
            c.Scale(200f / BackgroundArt.W);
            // This move follows the scale, so it counts in map units. It lifts the map by half of
            // its extra height to show the middle square: if H were twice W, a quarter would be
            // lost at the top and another at the bottom.
            c.Translate(0, -(BackgroundArt.H - BackgroundArt.W) / 2f);
            paint(c, rng);
            c.Restore();
        });
        // The dark ring covers radii 94 to 114 and the gold one 98 to 110, which leaves 4 px of
        // dark on either side and hides the map's clipped edge at 100.
        using var ring = Stroke(OutlineOf(Gold), 20);
        c.DrawCircle(120, 116, 104, ring);
        using var gold = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12,
            Shader = LitGradient(new SKRect(10, 6, 230, 226), Gold, 0.5f, 0.45f),
        };
        c.DrawCircle(120, 116, 104, gold);
        using var glint = Stroke(Alpha(SKColors.White, 0.7f), 4);
        // From 200 degrees, 50 degrees clockwise, is the upper left, along the inner edge of the
        // gold ring.
        c.DrawArc(new SKRect(20, 16, 220, 216), 200, 50, false, glint);
    }

    private static void MapFlag(SKCanvas c, Rng rng)
    {
        using var pole = RoundRect(14, 8, 7, 84, 3);
        Body(c, pole, Hex("#c8ccd0"), 2, 1);
        using var flag = new SKPathBuilder();
        flag.MoveTo(21, 12);
        flag.CubicTo(40, 4, 50, 20, 66, 12);
        flag.LineTo(66, 48);
        // The lower edge repeats the upper curve 36 px further down in the opposite direction, so
        // the cloth keeps its height along the wave.
        flag.CubicTo(50, 56, 40, 40, 21, 48);
        flag.Close();
        using var path = flag.Detach();
        Body(c, path, Red, 2.5f, 2);
        using var star = Star(42, 30, 9, 4, 5, -90);
        Detail(c, star, Gold, 1.2f);
        // x 17.5 is the middle of the pole, which spans 14 to 21.
        using var knob = Circle(17.5f, 8, 5);
        Body(c, knob, Gold, 1.6f, 1);
        using var base_ = Oval(18, 90, 14, 5);
        using var shadow = Fill(Alpha(SKColors.Black, 0.35f));
        c.DrawPath(base_, shadow);
    }

    private static void MissionEntry(SKCanvas c, SKColor colour, bool locked)
    {
        const float lip = 8;
        // The underside sits 8 px lower than the face and shows as a strip below it. The entry has
        // no pressed form, so the offset is fixed.
        using var under = RoundRect(12, 12 + lip, 176, 168, 36);
        Shadow(c, under, 0, 5, 5, 0.4f);
        Body(c, under, Darker(colour, 0.45f), 4, 0);
        using var face = RoundRect(12, 12, 176, 168, 36);
        Body(c, face, colour, 0, 3, 0.35f, 0.3f);
        using var gloss = RoundRect(30, 20, 140, 52, 24);
        using var g = Fill(Alpha(SKColors.White, 0.3f));
        c.DrawPath(gloss, g);
        if (locked)
        {
            // The 84 px box at (58, 54) has its middle at (100, 96), the centre of the face.
            using var lockShape = Symbols.Placed(Symbols.Lock(), 58, 54, 84);
            Detail(c, lockShape, Hex("#e6e8ea"), 2.5f);
        }
    }

    private static void Chest(SKCanvas c, Rng rng)
    {
        Glow(c, 100, 100, 100, Alpha(Hex("#fff0a0"), 0.35f), 0.3f);
        using var box = RoundRect(30, 86, 140, 86, 12);
        Shadow(c, box, 4, 7, 5, 0.4f);
        Body(c, box, Hex("#a0602a"), 4, 3);
        using var lid = new SKPathBuilder();
        lid.MoveTo(30, 92);
        // The curve peaks at y 53, not at its control points' 40. The lid ends at y 92, 6 px below
        // the top of the box, so no gap shows between them.
        lid.CubicTo(30, 40, 170, 40, 170, 92);
        lid.Close();
        using var lidPath = lid.Detach();
        Body(c, lidPath, Hex("#b8702e"), 4, 3);
        using var bands = Fill(Gold);
        foreach (float x in new[] { 56f, 132f })
        {
            // Drawn after the lid and the box, so each band runs over both in one piece.
            using var band = RoundRect(x, 50, 14, 122, 4);
            Body(c, band, Gold, 2, 1.5f);
        }
        // The latch spans y 80 to 110 and so bridges the lid's lower edge at 92, where the keyhole
        // sits.
        using var latch = RoundRect(88, 80, 24, 30, 6);
        Body(c, latch, Gold, 2.5f, 2);
        using var hole = Fill(Hex("#3a2410"));
        c.DrawCircle(100, 92, 4, hole);
        foreach (var (x, y) in new[] { (60f, 60f), (124f, 54f), (96f, 48f) })
            Glow(c, x, y, 14, Alpha(SKColors.White, 0.7f), 0.2f);
    }

    private static void ListRow(SKCanvas c, Rng rng)
    {
        using var row = RoundRect(8, 8, 884, 156, 30);
        Shadow(c, row, 0, 6, 5, 0.35f);
        Body(c, row, Hex("#2a4470"), 4, 3, 0.2f, 0.3f);
        using var slot = RoundRect(24, 20, 140, 132, 20);
        Detail(c, slot, Hex("#142238"), 0);
        Bevel(c, slot, 3, 0.05f, 0.5f);
        using var line = Stroke(Alpha(Hex("#8ab8ff"), 0.35f), 3);
        // y 86 is the middle of both the row and the picture slot; the line starts 32 px right of
        // the slot and halves the text area.
        c.DrawLine(196, 86, 860, 86, line);
    }

    private static void Spinner(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 12; i++)
        {
            // Dot 0 is at the top and the rest follow clockwise: for i = 3 the angle is 0, which
            // puts the dot at (138, 80).
            float a = i / 12f * MathF.PI * 2 - MathF.PI / 2;
            float x = 80 + MathF.Cos(a) * 58, y = 80 + MathF.Sin(a) * 58;
            // Radii grow from 6 to 13.7, and the colour gets lighter and less transparent along
            // with them, so the last dot, just before the top, looks like the head of a clockwise
            // trail.
            using var dot = Circle(x, y, 6 + i * 0.7f);
            Body(c, dot, Alpha(Mix(Blue, SKColors.White, i / 14f), 0.25f + i / 14f), 2, 1);
        }
    }
}
