using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wingstorm.Platform;
using Color = Microsoft.Xna.Framework.Color;
using GameColor = Wingstorm.Platform.Color;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// Draws one world into the game's picture: the camera's background, then its sprites and scene texts back to
/// front (layer, then order within the layer), then each widget canvas above them, lowest canvas first.
/// Pictures come from atlas pages, so a frame takes one draw call per page in use and a few for text.
/// Drawing makes no garbage: the lists are kept from frame to frame and the comparisons are cached.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float PixelsPerUnit = Sprite.PixelsPerUnit;
    // Sprites and glyphs one frame may queue before the batch must grow its lists: room for a crowded level.
    private const int BatchCapacity = 4096;
    // Canvas units: about two pixels in the smallest window.
    private const float FocusRingWidth = 8f;
    private static readonly GameColor FocusRingColour = new(1f, 0.85f, 0.1f);

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly PictureLibrary pictures;
    private readonly GameFont font;
    private readonly Silhouettes silhouettes;
    private readonly DrawOrder order = new();
    // Room for a crowded frame is made at once, so that filling these lists makes no garbage when a panel opens: the
    // working lists, and what the last frame drew, kept so that a run can say so once at its end.
    private readonly List<WorldText> texts = new(64);
    private readonly List<Canvas> canvases = new(16);
    private readonly List<Graphic> graphics = new(1024);
    private readonly List<SpriteRenderer> drawnSprites = new(1024);
    private readonly List<Image> drawnImages = new(256);
    private readonly List<Text> drawnTexts = new(256);
    private readonly GlyphWarmer glyphs;
    private readonly Func<int, SpriteFontBase> fontAt; // made once: a method group would make a delegate per text drawn
    // The scene whose pictures and glyphs were last made ready, and how many of its frames have been drawn.
    private string warmedScene = "";
    private int sceneFramesDrawn;

    public SceneRenderer(GraphicsDevice device, PictureLibrary pictures, GameFont font)
    {
        this.device = device;
        this.pictures = pictures;
        this.font = font;
        silhouettes = new Silhouettes(device, pictures.FileOf);
        batch = new SpriteBatch(device, BatchCapacity);
        glyphs = new GlyphWarmer(device);
        fontAt = FontAt;
    }

    /// <summary>Sprites drawn in the last frame, after leaving out those outside the view.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>
    /// The pictures the last frame drew, sprites and widget images alike, each with how many times it was drawn:
    /// "Backgrounds/IceDeath/0 ×1, Sprites/Ground/Tank ×2", by path.
    /// </summary>
    public string DrawnPictures() =>
        string.Join(", ", drawnSprites.Select(r => r.sprite?.path).Concat(drawnImages.Select(i => i.displayedSprite?.path))
            .OfType<string>().GroupBy(p => p, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Key} ×{g.Count()}"));

    /// <summary>
    /// The widget texts the last frame drew within the picture, each after its object's name, in the order drawn:
    /// "Title: HANGAR | Refusal: Not enough money: 6,000$ more".
    /// </summary>
    public string DrawnTexts() => string.Join(" | ", drawnTexts.Select(t => $"{t.gameObject.name}: {t.text}"));

    /// <summary>Draws the world into <paramref name="picture"/>, a rectangle of the back buffer.</summary>
    public void Draw(World world, Rectangle picture)
    {
        WarmScene(world, picture);
        device.Viewport = new Viewport(picture);
        var camera = world.MainCamera;
        // The viewport clips everything to the picture, so nothing spills into the bars.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        var background = camera?.backgroundColor ?? GameColor.black;
        DrawQuad(pictures.White, Vector2.Zero, new Vector2(picture.Width, picture.Height), Premultiplied(background with { a = 1f }));
        if (camera is not null) DrawScene(world, camera, picture);
        else
        {
            SpritesDrawn = 0;
            drawnSprites.Clear();
        }
        DrawCanvases(world, picture);
        if (world.Widgets.Focus.shown is { } focused) DrawFocusRing(focused, picture);
        if (SaveNotice.Showing) DrawSaveNotice(picture);
        batch.End();
    }

    // Small, at the foot of the picture, over everything: the game goes on, the player should know.
    private void DrawSaveNotice(Rectangle picture)
    {
        var spriteFont = FontAt(Math.Max(12, picture.Height / 48));
        var size = spriteFont.MeasureString(SaveNotice.Text);
        var margin = MathF.Round(size.Y * 0.4f);
        var at = new Vector2(MathF.Round((picture.Width - size.X) * 0.5f), MathF.Round(picture.Height - size.Y - margin * 2f));
        DrawQuad(pictures.White, at - new Vector2(margin, margin * 0.5f), size + new Vector2(margin * 2f, margin), new Color(0f, 0f, 0f, 0.6f));
        spriteFont.DrawText(batch, SaveNotice.Text, at, new Color(1f, 0.85f, 0.5f, 1f));
    }

    private void DrawScene(World world, Camera camera, Rectangle picture)
    {
        order.Collect(world.SpriteRenderers);
        var sprites = order.Sprites;
        CollectTexts(world);

        var view = new View(camera, picture);
        drawnSprites.Clear();
        int s = 0, t = 0, drawn = 0;
        while (s < sprites.Length || t < texts.Count)
        {
            // Scene texts take their place among the sprites by layer and order; a tie goes to the sprite.
            if (t >= texts.Count || (s < sprites.Length && CompareLayer(sprites[s], texts[t]) <= 0))
            {
                if (DrawSprite(sprites[s], view))
                {
                    drawn++;
                    drawnSprites.Add(sprites[s]);
                }
                s++;
            }
            else DrawWorldText(texts[t++], view);
        }
        SpritesDrawn = drawn;
    }

    private bool DrawSprite(SpriteRenderer renderer, in View view)
    {
        var picture = pictures.Get(renderer.sprite!.path);
        var transform = renderer.transform;
        var position = transform.position;
        var scale = transform.lossyScale;
        // A dense picture has more pixels for the same world size.
        var sx = scale.X * view.PixelsPerUnit / (PixelsPerUnit * picture.Density);
        var sy = scale.Y * view.PixelsPerUnit / (PixelsPerUnit * picture.Density);
        var at = view.ToPicture(position.X, position.Y);

        // Leave out what lies wholly outside the picture: a circle round the turned picture is enough.
        var radius = 0.5f * MathF.Sqrt(picture.Source.Width * picture.Source.Width * sx * sx + picture.Source.Height * picture.Source.Height * sy * sy);
        if (at.X + radius < 0f || at.X - radius > view.Width || at.Y + radius < 0f || at.Y - radius > view.Height) return false;

        var effects = SpriteEffects.None;
        if (renderer.flipX) effects |= SpriteEffects.FlipHorizontally;
        if (renderer.flipY) effects |= SpriteEffects.FlipVertically;
        var origin = new Vector2(picture.Source.Width * 0.5f, picture.Source.Height * 0.5f);
        var turn = -MathHelper.ToRadians(transform.rotation);
        batch.Draw(picture.Texture, at, picture.Source, Premultiplied(renderer.color), turn, origin, new Vector2(sx, sy), effects, 0f);
        if (renderer.flash > 0f) DrawFlash(renderer, at, turn, new Vector2(sx * picture.Source.Width, sy * picture.Source.Height), effects);
        else if (renderer.flashes) silhouettes.Get(renderer.sprite.path);
        return true;
    }

    // The picture's white copy over it, as strong as the flash and as see-through as the sprite's tint. The copy is made
    // from the plain picture, which a dense set draws with more pixels: it is stretched to the size drawn.
    private void DrawFlash(SpriteRenderer renderer, Vector2 at, float turn, Vector2 drawnSize, SpriteEffects effects)
    {
        if (silhouettes.Get(renderer.sprite!.path) is not { } white) return;
        var strength = Math.Clamp(renderer.flash, 0f, 1f) * Math.Clamp(renderer.color.a, 0f, 1f);
        var origin = new Vector2(white.Source.Width * 0.5f, white.Source.Height * 0.5f);
        var scale = new Vector2(drawnSize.X / white.Source.Width, drawnSize.Y / white.Source.Height);
        batch.Draw(white.Texture, at, white.Source, new Color(strength, strength, strength, strength), turn, origin, scale, effects, 0f);
    }

    private void DrawWorldText(WorldText text, in View view)
    {
        var position = text.transform.position;
        if (TextPlacement.OfScene(fontAt, text, view.ToPicture(position.X, position.Y), view.PixelsPerUnit) is { } placed)
            DrawPlaced(placed, text.color, text.outline);
    }

    private void DrawCanvases(World world, Rectangle picture)
    {
        canvases.Clear();
        drawnImages.Clear();
        drawnTexts.Clear();
        // Indexing, not foreach: the world hands out read-only lists, whose enumerators would be boxed.
        var all = world.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.isActiveAndEnabled) continue;
            // Insertion keeps canvases of equal order in the order they were made.
            var at = canvases.Count;
            while (at > 0 && canvases[at - 1].sortingOrder > canvas.sortingOrder) at--;
            canvases.Insert(at, canvas);
        }
        foreach (var canvas in canvases)
        {
            canvas.CollectGraphics(graphics);
            var scale = canvas.scaleFactor;
            foreach (var graphic in graphics)
            {
                var rect = canvas.ScreenRectOf(graphic.rectTransform);
                // Screen pixels count up from the bottom; the picture's rows count down from the top.
                var topLeft = new Vector2(rect.x, picture.Height - rect.y - rect.height);
                switch (graphic)
                {
                    case Image image:
                        if (DrawImage(image, topLeft, rect)) drawnImages.Add(image);
                        break;
                    case Text text:
                        if (DrawText(text, topLeft, rect, scale) && InPicture(rect, picture)) drawnTexts.Add(text);
                        break;
                }
            }
        }
        graphics.Clear();
    }

    // A scroll view's other pages are laid out beside the picture, where the viewport clips them away.
    private static bool InPicture(Rect rect, Rectangle picture) =>
        rect.x < picture.Width && rect.x + rect.width > 0f && rect.y < picture.Height && rect.y + rect.height > 0f;

    // Above every canvas, so that a player on keys or a gamepad always sees which button the press key presses.
    private void DrawFocusRing(Button focused, Rectangle picture)
    {
        if (focused.GetComponent<RectTransform>() is not { canvas: { } canvas } widget) return;
        var rect = canvas.ScreenRectOf(widget);
        var width = MathF.Max(2f, MathF.Round(FocusRingWidth * canvas.scaleFactor));
        var topLeft = new Vector2(rect.x - width, picture.Height - rect.y - rect.height - width);
        var size = new Vector2(rect.width + 2f * width, rect.height + 2f * width);
        var colour = Premultiplied(FocusRingColour);
        DrawQuad(pictures.White, topLeft, new Vector2(size.X, width), colour);
        DrawQuad(pictures.White, topLeft + new Vector2(0f, size.Y - width), new Vector2(size.X, width), colour);
        DrawQuad(pictures.White, topLeft, new Vector2(width, size.Y), colour);
        DrawQuad(pictures.White, topLeft + new Vector2(size.X - width, 0f), new Vector2(width, size.Y), colour);
    }

    private bool DrawImage(Image image, Vector2 topLeft, Rect rect)
    {
        var sprite = image.displayedSprite;
        var picture = sprite is null ? pictures.White : pictures.Get(sprite.path);
        var fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0f || rect.width <= 0f || rect.height <= 0f) return false;
        var source = picture.Source;
        if (fill < 1f) source.Width = Math.Max(1, (int)MathF.Round(source.Width * fill));
        DrawQuad(picture with { Source = source }, topLeft, new Vector2(rect.width * fill, rect.height), Premultiplied(image.color));
        return true;
    }

    private bool DrawText(Text text, Vector2 topLeft, Rect rect, float scale)
    {
        if (TextPlacement.Of(fontAt, text, topLeft, rect, scale) is not { } placed) return false;
        DrawPlaced(placed, text.color, text.outline);
        return true;
    }

    // Each line, its rim first when it has one.
    private void DrawPlaced(in TextPlacement placed, GameColor colour, GameColor outline)
    {
        var rim = Premultiplied(outline);
        var fill = Premultiplied(colour);
        for (var i = 0; i < placed.LineCount; i++)
        {
            var line = placed.Line(i);
            var at = placed.Start(i);
            if (placed.OutlineWidth > 0)
                foreach (var direction in TextPlacement.OutlineDirections)
                    placed.Font.DrawText(batch, line, at + direction * placed.OutlineWidth, rim);
            placed.Font.DrawText(batch, line, at, fill);
        }
    }

    private void DrawQuad(DrawablePicture picture, Vector2 topLeft, Vector2 size, Color color)
    {
        var source = picture.Source;
        batch.Draw(picture.Texture, topLeft, source, color, 0f, Vector2.Zero,
            new Vector2(size.X / source.Width, size.Y / source.Height), SpriteEffects.None, 0f);
    }

    private void CollectTexts(World world)
    {
        texts.Clear();
        var all = world.WorldTexts;
        for (var i = 0; i < all.Count; i++)
        {
            var text = all[i];
            if (!text.isActiveAndEnabled) continue;
            var at = texts.Count;
            while (at > 0 && CompareLayer(texts[at - 1], text) > 0) at--;
            texts.Insert(at, text);
        }
    }

    // The layers compared as numbers: an enum's own CompareTo takes an object, and boxing makes garbage every frame.
    private static int CompareLayer(SpriteRenderer a, WorldText b) => CompareLayer(a.sortingLayer, a.sortingOrder, b.sortingLayer, b.sortingOrder);

    private static int CompareLayer(WorldText a, WorldText b) => CompareLayer(a.sortingLayer, a.sortingOrder, b.sortingLayer, b.sortingOrder);

    private static int CompareLayer(SortingLayer layerA, int orderA, SortingLayer layerB, int orderB)
    {
        var c = ((int)layerA).CompareTo((int)layerB);
        return c != 0 ? c : orderA.CompareTo(orderB);
    }

    // A new scene's hidden panels (the result popup, the shop) have their pictures and glyphs made in its first frames
    // rather than in the frame that opens them: the texts as built, and again as its starts have written them (the
    // localised texts).
    private void WarmScene(World world, Rectangle picture)
    {
        var scene = world.SceneManager.activeSceneName;
        if (scene != warmedScene)
        {
            warmedScene = scene;
            sceneFramesDrawn = 0;
        }
        if (++sceneFramesDrawn > 2) return;
        var all = world.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            foreach (var image in all[i].GetComponentsInChildren<Image>(includeInactive: true))
                if (image.sprite is { } sprite) pictures.Get(sprite.path);
            var scale = all[i].scaleFactor;
            // At the size each is drawn at: a text fitted into its box is drawn smaller than its own.
            foreach (var text in all[i].GetComponentsInChildren<Text>(includeInactive: true))
                if (TextPlacement.Of(fontAt, text, Vector2.Zero, all[i].ScreenRectOf(text.rectTransform), scale) is { } placed)
                    placed.Font.DrawText(glyphs, text.text, Vector2.Zero, Color.White);
        }
        WarmWorldTextSizes(world, picture);
    }

    // Scene texts shown later (the points of a kill) find their size of the font, and its number glyphs, made.
    private void WarmWorldTextSizes(World world, Rectangle picture)
    {
        if (world.MainCamera is not { } camera) return;
        var pixelsPerUnit = picture.Height / (2f * camera.orthographicSize);
        var texts = world.WorldTexts;
        for (var i = 0; i < texts.Count; i++)
            if ((int)MathF.Round(texts[i].characterSize * pixelsPerUnit) is var pixels and >= 1) FontAt(pixels);
    }

    // A size's font, its number glyphs made with it: a score or a sum of money that reaches a new digit in the middle
    // of a level then draws with glyphs ready, without making any.
    private SpriteFontBase FontAt(int pixels)
    {
        var spriteFont = font.At(pixels, out var made);
        if (made) spriteFont.DrawText(glyphs, NumberCharacters(), Vector2.Zero, Color.White);
        return spriteFont;
    }

    // Every pair of the characters that numbers are written with: the font keeps the spacing of each pair it has met.
    private static string NumberCharacters()
    {
        var format = Device.Culture.NumberFormat;
        var characters = " 0123456789$%+-:/×" + format.NumberGroupSeparator + format.NumberDecimalSeparator + format.NegativeSign;
        var pairs = new System.Text.StringBuilder(characters.Length * characters.Length * 2);
        foreach (var first in characters)
            foreach (var second in characters) pairs.Append(first).Append(second);
        return pairs.ToString();
    }

    /// <summary>Has the font make the glyphs of a text on its page and draws nothing.</summary>
    private sealed class GlyphWarmer(GraphicsDevice device) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice => device;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
        {
        }
    }

    /// <summary>A tint in the premultiplied form the atlas pages and the blend state use.</summary>
    public static Color Premultiplied(GameColor c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Color(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        silhouettes.Dispose();
        batch.Dispose();
    }

    /// <summary>The camera's view mapped onto the picture: world units to pixels, y turned downwards.</summary>
    internal readonly struct View
    {
        private readonly float centreX, centreY;

        public View(Camera camera, Rectangle picture)
        {
            // The kick shakes only the picture drawn.
            var c = camera.transform.position;
            centreX = c.X + camera.kick.X;
            centreY = c.Y + camera.kick.Y;
            Width = picture.Width;
            Height = picture.Height;
            PixelsPerUnit = picture.Height / (2f * camera.orthographicSize);
        }

        public float Width { get; }
        public float Height { get; }
        public float PixelsPerUnit { get; }

        public Vector2 ToPicture(float worldX, float worldY) =>
            new(Width * 0.5f + (worldX - centreX) * PixelsPerUnit, Height * 0.5f - (worldY - centreY) * PixelsPerUnit);
    }
}
