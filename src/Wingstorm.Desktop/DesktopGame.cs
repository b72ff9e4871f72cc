using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Wingstorm.Core;
using Wingstorm.Desktop.Audio;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Desktop.Input;
using Wingstorm.Level;
using Wingstorm.Platform;
using Color = Microsoft.Xna.Framework.Color;

namespace Wingstorm.Desktop;

/// <summary>
/// The window. Each MonoGame update feeds the input and runs one frame of the game's world; each draw draws
/// its scene and then its widget canvases, inside the 9:16 picture that <see cref="Letterbox"/> fits to the
/// window. Fullscreen is the desktop's kind: a borderless window over the whole display, at the display's size, which
/// needs no window manager's help and changes no display mode. The window's size and the fullscreen choice are kept
/// in the preferences.
/// </summary>
public sealed class DesktopGame : Game, IDisplayHost
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = GameSettings.FullscreenKey;

    /// <summary>The window's frame: a sixtieth of a second, as the fixed time step gives it to each update.</summary>
    public static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>The game time of one frame of a run that takes a picture and of a fast-forward: the fixed time step's.</summary>
    public static readonly float FrameSeconds = (float)Frame.TotalSeconds;

    private readonly LaunchOptions options;
    private readonly string? cannotStart;
    private readonly GraphicsDeviceManager graphics;
    private readonly bool recording;
    private DesktopInput? input; // made once the window exists: it listens to the window's events
    private bool altHeld, fullscreenRequested;
    private bool fullscreen, startFullscreen;
    private Point windowedAt; // where the window stood before it went fullscreen
    private float? scaleRequested;
    private bool screenshotRequested;
    private Rectangle picture;
    private readonly HostDiagnostics diagnostics = new();

    private World? world;
    private readonly Replay? replay;
    private ReplayPlayer? player; // plays the replay back in place of the devices
    private ReplayRecorder? recorder; // records each level played
    private DesktopSoundOutput? sound;
    private PictureLibrary? pictures;
    private DensePainter? painter; // paints the dense sets the window asks for that are not beside the program
    private GameFont? font;
    private SceneRenderer? renderer;
    private SideDisplay? sides; // the side panels of a wide window
    private SpriteBatch? copier; // shows a frame that was drawn into a picture to be saved
    private SceneFade? fade; // through black from one scene to the next
    private Action? drawScene, drawSceneWhole; // made once: a lambda per frame would be garbage
    private bool fastForwarding;

    /// <summary>
    /// The game's window; with <paramref name="cannotStart"/>, a window that only says why the game cannot start and
    /// touches nothing in the data folder (no preferences read or written, no screenshot taken there).
    /// </summary>
    public DesktopGame(LaunchOptions options, string? cannotStart = null, Replay? replay = null)
    {
        this.options = options;
        this.cannotStart = cannotStart;
        this.replay = replay;
        // A play-back the window closed before its end has shown nothing.
        if (replay is not null) ExitCode = ReplayRun.MismatchExitCode;
        var size = cannotStart is null ? WindowSize.Remembered(DisplayBounds.Largest()) : Letterbox.DefaultWindow;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        // A run that only takes a picture keeps the window the test asked for.
        startFullscreen = cannotStart is null && options.Frames is null && options.Screenshot is null && Preferences.GetInt(FullscreenKey) != 0;
        // A run that takes a picture draws each frame of game time once, however long drawing takes, so that its
        // picture shows the same moment on a fast machine and a slow one. A run that only counts its frames keeps
        // to real time: a person (or a test playing one) may be steering it.
        recording = options.Screenshot is not null;
        IsFixedTimeStep = !recording;
        TargetElapsedTime = Frame;
        IsMouseVisible = true;
        Window.Title = "Wingstorm";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnWindowResized();
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        Activated += (_, _) =>
        {
            Log.Debug("Window focus regained");
            if (player is null) world?.SetFocus(true);
        };
        Deactivated += (_, _) =>
        {
            altHeld = false;
            Log.Debug("Window focus lost");
            // A play-back has its focus changes from the recording.
            if (player is null) world?.SetFocus(false);
        };
    }

    /// <summary>The exit code of the program once the window has closed.</summary>
    public int ExitCode { get; private set; }

    protected override void LoadContent()
    {
        diagnostics.WindowOpened();
        if (startFullscreen) SwitchFullscreen(true);
        input = new DesktopInput();
        sound = new DesktopSoundOutput(DesktopAudio.Open());
        world = new World(Startup.SeedFor(options), sound) { ErrorPolicy = CallbackErrorPolicy.LogAndContinue };
        // The window that only says why the game cannot start does not change its size.
        if (cannotStart is null) world.Screen.host = this;
        painter = cannotStart is null && replay is null ? PainterFor(Assets.Root) : null;
        pictures = new PictureLibrary(GraphicsDevice, Assets.Root, painter);
        if (cannotStart is null) sides = new SideDisplay();
        // The window's size chooses the pictures' density before the first of them is loaded.
        UpdatePicture();
        MakeText();
        world.SceneManager.ContentLoader = new DesktopContentLoader(pictures, sound.Audio);

        if (cannotStart is not null)
        {
            ExitCode = Program.StartFailedExitCode;
            Frontend.CannotStartScene.Register(world, cannotStart);
            world.SceneManager.LoadScene(Frontend.CannotStartScene.Name);
            world.SceneManager.ApplyPendingLoad();
            return;
        }
        StartFading(world);
        var first = Startup.Prepare(world, options, out var error);
        if (first is null)
        {
            Console.Error.WriteLine($"Wingstorm: {error}");
            ExitCode = CommandLine.UsageExitCode;
            Exit();
            return;
        }
        if (replay is not null)
        {
            ReplayPlayer.ApplySetUp(replay.header);
            player = new ReplayPlayer(world, replay);
        }
        else recorder = new ReplayRecorder(world, options);
        world.SceneManager.LoadScene(first);
        world.SceneManager.ApplyPendingLoad();
        if (options.FastForward is { } seconds) FastForward(seconds);
    }

    // Plays the first seconds of game time without drawing or sound, so that a picture of a late moment of a level
    // does not take that long to reach. A paused game makes no game time: the frames are bounded too.
    private void FastForward(double seconds)
    {
        var maxFrames = (long)(seconds / FrameSeconds) * 4 + 3600;
        var listener = world!.AudioListener;
        var wasPaused = listener.pause;
        listener.pause = true;
        fastForwarding = true;
        for (long frame = 0; frame < maxFrames && world.Time.timeAsDouble < seconds && !world.Application.quitRequested; frame++)
            world.RunFrame(FrameSeconds);
        listener.pause = wasPaused;
        fastForwarding = false;
        Log.Debug(FormattableString.Invariant($"Fast-forward: {world.Time.timeAsDouble:0.###} s of game time before the first drawn frame"));
    }

    protected override void Update(GameTime gameTime)
    {
        if (fullscreenRequested)
        {
            fullscreenRequested = false;
            SwitchFullscreen(!fullscreen);
        }
        if (scaleRequested is { } scale)
        {
            scaleRequested = null;
            ScaleWindow(scale);
        }

        if (player is not null) PlayBack();
        else if (world is not null)
        {
            UpdatePicture();
            var mark = HostDiagnostics.StartCounting();
            // The autopilot flies the level; on the other screens the mouse is the player's.
            input!.pointerFromDevices = Player.Autopilot.Flying is null;
            input!.Poll(world, picture, IsActive);
            diagnostics.StopCounting(mark);
            world.RunFrame(recording ? FrameSeconds : (float)gameTime.ElapsedGameTime.TotalSeconds);
            sound!.Update();
            if (world.Application.quitRequested) Exit();
        }
        if (world is not null) sides?.Update(world);
        base.Update(gameTime);
    }

    // A frame of the replay, with its recorded seconds, screen and input; the window's own are left unheard.
    private void PlayBack()
    {
        if (player!.Done)
        {
            ExitCode = ReplayRun.Report(options.Replay!, replay!, player.Verdict());
            Exit();
            return;
        }
        var seconds = player.BeforeFrame();
        world!.RunFrame(seconds);
        player.AfterFrame();
        sound!.Update();
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        UpdatePicture();
        var lastFrame = options.Frames is { } frames ? diagnostics.FramesDrawn + 1 >= frames : options.Screenshot is not null;
        // The picture the command line asks for is drawn whole into a target of its own, saved, then shown as any
        // frame is: it may be the first frame, which the window's buffer does not yet give back whole.
        var saveTo = lastFrame ? options.Screenshot : null;
        using var shot = saveTo is null ? null : Screenshot.Target(device);
        device.SetRenderTarget(shot);
        DrawFrame(device);
        if (shot is not null)
        {
            device.SetRenderTarget(null);
            if (!Screenshot.Save(shot, saveTo!)) ExitCode = 1;
            ShowPicture(device, shot);
        }
        base.Draw(gameTime);
        diagnostics.FrameDrawn();

        // F12 comes long after the first frame: the window's buffer, as drawn this frame, is read back.
        if (screenshotRequested)
        {
            screenshotRequested = false;
            Screenshot.SaveWindow(device, Screenshot.NextFileInDataFolder());
            if (renderer is not null) Log.Debug("Texts drawn: " + renderer.DrawnTexts());
        }

        if (lastFrame)
        {
            diagnostics.LastFrame(device.Metrics, renderer?.SpritesDrawn ?? 0, pictures?.PageCount ?? 0);
            if (renderer is not null) Log.Debug("Drawn: " + renderer.DrawnPictures());
            if (renderer is not null) Log.Debug("Texts drawn: " + renderer.DrawnTexts());
            if (pictures is not null)
                Log.Debug(FormattableString.Invariant($"Textures: {pictures.TextureBytes / (1024.0 * 1024.0):0.0} MiB for a {picture.Height}-pixel picture"));
            if (sides is { Showing: true }) Log.Debug(FormattableString.Invariant($"Side panels at {world!.Time.timeAsDouble:R} s: {sides.DrawnTexts()}"));
            Exit();
        }
    }

    private void DrawFrame(GraphicsDevice device)
    {
        var whole = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Viewport = whole;
        device.Clear(Color.Black);
        var mark = HostDiagnostics.StartCounting();
        if (world is not null)
        {
            sides?.Draw(whole.Bounds);
            if (fade is not null) fade.Draw(world, picture, drawScene!);
            else DrawScene();
        }
        diagnostics.StopCounting(mark);
        device.Viewport = whole;
    }

    private void DrawScene() => renderer!.Draw(world!, picture);

    // A scene about to leave is drawn once more, whole, for the fade to darken; frames left undrawn keep no picture.
    private void StartFading(World game)
    {
        fade = new SceneFade(GraphicsDevice);
        drawScene = DrawScene;
        drawSceneWhole = () =>
        {
            var pp = GraphicsDevice.PresentationParameters;
            GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            GraphicsDevice.Clear(Color.Black);
            sides?.Draw(GraphicsDevice.Viewport.Bounds);
            DrawScene();
        };
        game.SceneManager.sceneLeaving += _ => fade.SceneLeaving(game, keep: !fastForwarding, drawSceneWhole);
    }

    private void ShowPicture(GraphicsDevice device, Texture2D drawn)
    {
        copier ??= new SpriteBatch(device);
        device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        copier.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        copier.Draw(drawn, Vector2.Zero, Color.White);
        copier.End();
    }

    protected override void UnloadContent()
    {
        recorder?.Finish();
        if (player is { Done: false }) Console.Error.WriteLine($"Wingstorm: {options.Replay} was not played to its end: the window was closed first");
        renderer?.Dispose();
        fade?.Dispose();
        sides?.Dispose();
        copier?.Dispose();
        font?.Dispose();
        painter?.Dispose();
        pictures?.Dispose();
        sound?.Audio.Dispose();
        base.UnloadContent();
    }

    // A content root without every dense set (a package carries the 1x set only) has the missing ones painted into the
    // data folder when a window asks for them; a play-back's data folder is its own and removed after, so it draws
    // what is there.
    private static DensePainter? PainterFor(string contentRoot)
    {
        if (DensePainter.Densities.All(PixelDensity.SetsUnder(contentRoot).Contains)) return null;
        return new DensePainter(new PaintedSets(DataFolder.Path, Wingstorm.Painting.Painter.Version), Wingstorm.Painting.Painter.Pictures(),
            DensePainter.ThreadsFor(Environment.ProcessorCount));
    }

    // The text's glyphs share a page of the interface's pictures: both are made again when that page is.
    private void MakeText()
    {
        renderer?.Dispose();
        font?.Dispose();
        font = GameFont.SharingPage(pictures!, "UI");
        renderer = new SceneRenderer(GraphicsDevice, pictures!, font);
        sides?.UseText(GraphicsDevice, pictures!, font);
    }

    // The game sees the 9:16 picture as its screen; the bars around it are not part of it. Its height chooses the
    // density of the pictures drawn in it.
    private void UpdatePicture()
    {
        var pp = GraphicsDevice.PresentationParameters;
        picture = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        sides?.Fit(pp.BackBufferWidth, pp.BackBufferHeight, picture);
        if (pictures is not null && (pictures.FitTo(picture.Height) | pictures.TakePainted()) && font is not null) MakeText();
        // A play-back's screen is the recorded one: it turns the recorded pointer into the same world points.
        if (world is not null && player is null && picture.Width > 0 && picture.Height > 0) world.Screen.SetSize(picture.Width, picture.Height);
    }

    // The window's own keys act at once; the game's keys go to the world with the next frame.
    private void OnKey(Keys key, bool down)
    {
        var repeat = down && input is not null && input.IsHeld(key);
        input?.KeyChanged(key, down);
        if (key is Keys.LeftAlt or Keys.RightAlt) altHeld = down;
        if (!down || repeat) return;
        // The window that says the game cannot start keeps its size and takes no picture: both would write to the data folder.
        if (cannotStart is not null) return;
        if (key == Keys.F11 || (key == Keys.Enter && altHeld)) fullscreenRequested = true;
        if (key == Keys.F12) screenshotRequested = true;
    }

    // The window leaves its frame and covers its display, drawn at the display's size; back, it takes its size and place again.
    private void SwitchFullscreen(bool on)
    {
        if (on)
        {
            if (!fullscreen)
            {
                WindowSize.Remember(Window.ClientBounds.Width, Window.ClientBounds.Height);
                windowedAt = Window.Position;
            }
            var display = DisplayBounds.Of(Window);
            Window.IsBorderless = true;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
            graphics.ApplyChanges();
            Window.Position = display.Location;
            Log.Debug($"Fullscreen: {display.Width}x{display.Height} at {display.X},{display.Y}");
        }
        else
        {
            var size = WindowSize.Remembered(DisplayBounds.Largest());
            Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = size.X;
            graphics.PreferredBackBufferHeight = size.Y;
            graphics.ApplyChanges();
            if (fullscreen) Window.Position = windowedAt;
            Log.Debug($"Windowed: {size.X}x{size.Y}");
        }
        fullscreen = on;
        Preferences.SetInt(FullscreenKey, on ? 1 : 0);
    }

    /// <summary>The settings screen's fullscreen: applied before the next frame, as F11 is.</summary>
    public void SetFullscreen(bool on) => fullscreenRequested = fullscreen != on;

    /// <summary>The settings screen's window scale: the normal window times the scale, kept for the next start.</summary>
    public void SetWindowScale(float scale) => scaleRequested = scale;

    // A size the screen cannot show is cut to the screen's, in the 9:16 shape.
    private void ScaleWindow(float scale)
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var height = Math.Min((int)MathF.Round(Letterbox.DefaultWindow.Y * scale), display.Height);
        var width = Math.Min((int)MathF.Round(height * Letterbox.DefaultWindow.X / (float)Letterbox.DefaultWindow.Y), display.Width);
        height = (int)MathF.Round(width * Letterbox.DefaultWindow.Y / (float)Letterbox.DefaultWindow.X);
        WindowSize.Remember(width, height);
        if (fullscreen) return;
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        Log.Debug($"Window scaled to {width}x{height}");
    }

    private void OnWindowResized()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (!fullscreen && options.Frames is null && options.Screenshot is null && cannotStart is null)
            WindowSize.Remember(bounds.Width, bounds.Height);
        if (graphics.PreferredBackBufferWidth == bounds.Width && graphics.PreferredBackBufferHeight == bounds.Height) return;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
    }
}
