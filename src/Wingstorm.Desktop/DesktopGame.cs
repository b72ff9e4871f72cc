using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Wingstorm.Core;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
using Color = Microsoft.Xna.Framework.Color;

namespace Wingstorm.Desktop;

/// <summary>
/// The window. Each MonoGame update runs one frame of the game's world; each draw draws its scene and then
/// its interface canvas, inside the 9:16 picture that <see cref="Letterbox"/> fits to the window.
/// </summary>
public sealed class DesktopGame : Game
{
    private readonly LaunchOptions options;
    private readonly GraphicsDeviceManager graphics;
    private KeyboardState previousKeys;
    private int framesDrawn;
    private Rectangle picture;

    public DesktopGame(LaunchOptions options)
    {
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Letterbox.DefaultWindow.X,
            PreferredBackBufferHeight = Letterbox.DefaultWindow.Y,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = "Wingstorm";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnWindowResized();
    }

    /// <summary>The exit code of the program once the window has closed.</summary>
    public int ExitCode { get; private set; }

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        if (Pressed(keys, Keys.F11) || (Pressed(keys, Keys.Enter) && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt))))
            ToggleFullscreen();
        if (Pressed(keys, Keys.F12)) screenshotRequested = true;
        previousKeys = keys;
        base.Update(gameTime);
    }

    private bool screenshotRequested;

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        var pp = device.PresentationParameters;
        picture = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        device.Clear(Color.Black);
        device.Viewport = new Viewport(picture);
        device.Clear(new Color(24, 40, 72));
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        base.Draw(gameTime);
        framesDrawn++;

        if (screenshotRequested)
        {
            screenshotRequested = false;
            Screenshot.Save(device, Screenshot.NextFileInDataFolder());
        }
        if (options.Frames is { } frames ? framesDrawn >= frames : options.Screenshot is not null && framesDrawn >= 1)
        {
            if (options.Screenshot is not null && !Screenshot.Save(device, options.Screenshot)) ExitCode = 1;
            Exit();
        }
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && previousKeys.IsKeyUp(key);

    private void ToggleFullscreen()
    {
        graphics.IsFullScreen = !graphics.IsFullScreen;
        graphics.ApplyChanges();
    }

    private void OnWindowResized()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (graphics.PreferredBackBufferWidth == bounds.Width && graphics.PreferredBackBufferHeight == bounds.Height) return;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
    }
}
