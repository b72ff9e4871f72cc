using Microsoft.Xna.Framework.Graphics;

namespace Wingstorm.Bench;

/// <summary>A window of the game's size whose graphics device the in-process drawing and loading benchmarks use.</summary>
internal sealed class BenchWindow : Microsoft.Xna.Framework.Game
{
    public BenchWindow() =>
        _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, GraphicsProfile = GraphicsProfile.HiDef,
        };
}
