using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wingstorm.Bench;

/// <summary>
/// The baseline of the start-up figure: a MonoGame window of the game's size that clears, draws one
/// picture with a SpriteBatch once, and quits. Run as <c>Wingstorm.Bench bare-window</c>.
/// </summary>
public sealed class BareWindow : Game
{
    public const string Argument = "bare-window";

    private SpriteBatch? batch;
    private Texture2D? texture;

    private BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        Window.Title = "Bare";
    }

    public static int RunOnce()
    {
        using var game = new BareWindow();
        game.Run();
        return 0;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        texture = new Texture2D(GraphicsDevice, 64, 64);
        var pixels = new Color[64 * 64];
        Array.Fill(pixels, Color.Orange);
        texture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin();
        batch.Draw(texture!, new Vector2(100, 100), Color.White);
        batch.End();
        base.Draw(gameTime);
        Exit();
    }
}
