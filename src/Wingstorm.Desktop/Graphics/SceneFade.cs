using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wingstorm.Platform;
using Color = Microsoft.Xna.Framework.Color;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// The window's fade through black between scenes (<see cref="FadeClock"/>): when a scene is about to leave, it is
/// drawn once more into a picture of its own, which is shown darkening in the frames that follow while the next
/// scene already runs, and is drawn, underneath; then the next scene shows with black over it, clearing. Nothing of the world
/// waits for it: the scenes change when they always have, and a frame with no fade costs nothing more.
/// </summary>
public sealed class SceneFade : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly FadeClock clock = new();
    private readonly SpriteBatch batch;
    private readonly Texture2D black;
    private RenderTarget2D? sceneLeft;
    private bool hasSceneLeft;

    public SceneFade(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        black = new Texture2D(device, 1, 1);
        black.SetData([Color.Black]);
    }

    /// <summary>How dark the last frame was drawn, from 0 to 1.</summary>
    public float Darkness => clock.Darkness;

    /// <summary>The last frame showed the scene that left, darkening, rather than the scene there is.</summary>
    public bool ShowsSceneLeft => clock.ShowsSceneLeft;

    /// <summary>
    /// A scene is about to leave <paramref name="world"/>: <paramref name="draw"/> draws it into the picture kept for
    /// the fade, unless the fade already shows an earlier one or <paramref name="keep"/> is false (frames not drawn,
    /// as in a fast-forward), when the fade darkens from black.
    /// </summary>
    public void SceneLeaving(World world, bool keep, Action draw)
    {
        if (!clock.SceneLeaving(world.Time.unscaledTime)) return;
        hasSceneLeft = keep;
        if (!keep) return;
        var pp = device.PresentationParameters;
        if (sceneLeft is null || sceneLeft.Width != pp.BackBufferWidth || sceneLeft.Height != pp.BackBufferHeight)
        {
            sceneLeft?.Dispose();
            sceneLeft = new RenderTarget2D(device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None);
        }
        var targets = device.GetRenderTargets();
        device.SetRenderTarget(sceneLeft);
        draw();
        device.SetRenderTargets(targets);
    }

    /// <summary>
    /// Draws the frame at the world's time into the current target: the scene that left, darkening, or
    /// <paramref name="draw"/>'s drawing of the scene there is, with the fade's black over <paramref name="picture"/>.
    /// </summary>
    public void Draw(World world, Rectangle picture, Action draw)
    {
        clock.Advance(world.Time.unscaledTime);
        // The scene there is is drawn even under the picture of the one that left: its pictures are made ready in the
        // frames they always were, so that the fade hides the load rather than adding to it.
        draw();
        if (clock.ShowsSceneLeft)
        {
            if (hasSceneLeft) Copy(sceneLeft!);
            else device.Clear(Color.Black);
        }
        if (clock.Darkness <= 0f) return;
        device.Viewport = new Viewport(picture);
        batch.Begin(SpriteSortMode.Immediate, BlendState.AlphaBlend);
        batch.Draw(black, new Rectangle(0, 0, picture.Width, picture.Height), Color.White * clock.Darkness);
        batch.End();
    }

    private void Copy(Texture2D picture)
    {
        var pp = device.PresentationParameters;
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(picture, Vector2.Zero, Color.White);
        batch.End();
    }

    public void Dispose()
    {
        sceneLeft?.Dispose();
        black.Dispose();
        batch.Dispose();
    }
}
