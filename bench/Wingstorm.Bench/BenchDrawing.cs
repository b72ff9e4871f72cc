using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Wingstorm.Bench;

/// <summary>
/// The game's renderer in the bench's own window, as the in-process drawing benchmarks use it: the window's graphics
/// device, the content's pictures, the interface's font, and the 540 × 960 picture of the game's window.
/// </summary>
internal sealed class BenchDrawing : IDisposable
{
    public BenchDrawing()
    {
        Window = new BenchWindow();
        Window.RunOneFrame();
        Library = new PictureLibrary(Window.GraphicsDevice, Assets.Root);
        Font = GameFont.SharingPage(Library, "UI");
        Renderer = new SceneRenderer(Window.GraphicsDevice, Library, Font);
    }

    public BenchWindow Window { get; }
    public PictureLibrary Library { get; }
    public GameFont Font { get; }
    public SceneRenderer Renderer { get; }
    public XnaRectangle Picture { get; } = new(0, 0, 540, 960);

    public void Dispose()
    {
        Renderer.Dispose();
        Font.Dispose();
        Library.Dispose();
        Window.Dispose();
    }
}
