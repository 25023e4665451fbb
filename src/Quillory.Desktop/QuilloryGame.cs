using Microsoft.Xna.Framework;
using Quillory.Desktop.Devices;
using Quillory.Desktop.Graphics;
using Quillory.Desktop.Sound;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;

namespace Quillory.Desktop;

/// <summary>
/// The window. It only sizes itself, steps the engine's frame loop, draws the render lists the
/// engine built and hands the engine its devices; everything else lives in the engine.
/// </summary>
public sealed class QuilloryGame : Game
{
    private const float FixedFrameSeconds = 1f / 60f;
    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private FontStore? _fonts;
    private FrameDrawer? _drawer;
    private int _framesDrawn;
    private int _sizedAtFrame;
    private Engine.Rendering.FullScreenMode _mode = Engine.Rendering.FullScreenMode.Windowed;

    public QuilloryGame(LaunchOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowSize?.Width ?? Engine.Rendering.Screen.DefaultWidth,
            PreferredBackBufferHeight = options.WindowSize?.Height ?? Engine.Rendering.Screen.DefaultHeight,
            // Repeatable runs don't wait for the display.
            SynchronizeWithVerticalRetrace = !options.FixedStep,
        };
        IsFixedTimeStep = !options.FixedStep;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Quillory";
    }

    public int ExitCode { get; private set; }

    public FrameDrawer? Drawer => _drawer;

    protected override void Initialize()
    {
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Engine.Rendering.Screen.ResolutionRequested += ApplyResolution;
        Engine.Rendering.Screen.DisplaySettingsChanged += ApplyDisplaySettings;
        base.Initialize();
        ListDisplaySizes();
        SyncScreen();
    }

    // The sizes the video options offer: the display's modes, smallest first, each size once.
    private void ListDisplaySizes()
    {
        try
        {
            var modes = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.SupportedDisplayModes
                .Select(m => new Engine.Rendering.Resolution(m.Width, m.Height))
                .Distinct()
                .OrderBy(r => r.Width).ThenBy(r => r.Height)
                .ToList();
            Engine.Rendering.Screen.SetResolutions(modes);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Engine.Diagnostics.Log.Warning("Display", $"The display's sizes could not be read: {e.Message}");
        }
    }

    protected override void LoadContent()
    {
        _fonts = new FontStore(GraphicsDevice);
        _drawer = new FrameDrawer(GraphicsDevice, _fonts);
        if (_options.Seed is { } seed)
            Core.RandomSources.SetSeed(seed);
        GameSetup.Install(new DesktopInput(this), new DesktopVibration(), DesktopAudioOutput.Create());
        Engine.UI.UIText.Measure = new FontTextMeasure(_fonts);
        if (_options.InputScriptPath is { } scriptPath && InputScript.Load(scriptPath) is { } script)
            InputManager.PlayScript(script);
        Engine.Rendering.ScreenCapture.HasRenderer = true;
        UI.Menus.DeveloperTrinkets.Install(_options.Trinkets);
        InputManager.MouseAsTouch = _options.Touch;
        StartScene.Load(_options.Scene);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_options.MouseAt is { } at)
            Microsoft.Xna.Framework.Input.Mouse.SetPosition(at.X, at.Y);
        var seconds = _options.FixedStep ? FixedFrameSeconds : (float)gameTime.ElapsedGameTime.TotalSeconds;
        FrameLoop.Step(seconds);
        if (EngineRuntime.QuitRequested && Engine.Rendering.ScreenCapture.PendingCount == 0)
            Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _drawer!.Draw();
        _framesDrawn++;
        if (_framesDrawn == 1 && _options.ReportStart)
        {
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Engine.Diagnostics.Log.Info("Quillory", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"First frame of {Engine.Scenes.SceneManager.ActiveScene?.Name} after {since.TotalMilliseconds:F0} ms"));
        }
        while (IsFrameWhole && Engine.Rendering.ScreenCapture.TryTake(out var requested))
            Screenshot.Save(GraphicsDevice, requested);
        if (_options.Frames > 0 && _framesDrawn >= _options.Frames && IsFrameWhole)
        {
            if (_options.ScreenshotPath is { } path && !Screenshot.Save(GraphicsDevice, path))
                ExitCode = 1;
            // An automated run reports a scene that failed to load or a level that could not be
            // generated; a player sees either on screen.
            else if (GameSetup.RunFailed)
                ExitCode = GameSetup.FailureExitCode;
            Exit();
        }
        base.Draw(gameTime);
    }

    // A game disposed without its loop's end (a window driven frame by frame) never unloads its content:
    // it stops answering the display's requests here too, or the next window's would reach a dead device.
    protected override void Dispose(bool disposing)
    {
        Engine.Rendering.Screen.ResolutionRequested -= ApplyResolution;
        Engine.Rendering.Screen.DisplaySettingsChanged -= ApplyDisplaySettings;
        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        Engine.Rendering.Screen.ResolutionRequested -= ApplyResolution;
        Engine.Rendering.Screen.DisplaySettingsChanged -= ApplyDisplaySettings;
        EngineRuntime.Shutdown();
        AudioSystem.Output.Dispose();
        _drawer?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }

    // Exclusive full screen switches the display's mode; a full-screen window covers it at the desktop's
    // mode; a maximised window is kept as a window of that size.
    private void ApplyResolution(int width, int height, Engine.Rendering.FullScreenMode mode)
    {
        _mode = mode;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.HardwareModeSwitch = mode == Engine.Rendering.FullScreenMode.ExclusiveFullScreen;
        _graphics.IsFullScreen = mode is Engine.Rendering.FullScreenMode.ExclusiveFullScreen or Engine.Rendering.FullScreenMode.FullScreenWindow;
        _graphics.ApplyChanges();
        Engine.Diagnostics.Log.Info("Display", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Display: {width}x{height}, {mode}"));
        SyncScreen();
    }

    // Vertical sync wins over the target frame rate, which paces the loop only while sync is off; repeatable runs keep their fixed step.
    private void ApplyDisplaySettings()
    {
        if (_options.FixedStep)
            return;
        var vsync = Engine.Rendering.Screen.VSyncCount > 0;
        var rate = Engine.Rendering.Screen.TargetFrameRate;
        if (!vsync && rate > 0)
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
        if (_graphics.SynchronizeWithVerticalRetrace != vsync)
        {
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _graphics.ApplyChanges();
        }
    }

    private void FollowWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || _graphics.IsFullScreen)
            return;
        if (bounds.Width != _graphics.PreferredBackBufferWidth || bounds.Height != _graphics.PreferredBackBufferHeight)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        SyncScreen();
    }

    /// <summary>
    /// The window's surface takes the back buffer's size only once a frame has been shown at it: the first
    /// frame drawn after the back buffer was sized covers the old surface (the rest of the picture stays
    /// black), so pictures wait for the next one.
    /// </summary>
    private bool IsFrameWhole => _framesDrawn > _sizedAtFrame + 1;

    private void SyncScreen()
    {
        _sizedAtFrame = _framesDrawn;
        var pp = GraphicsDevice.PresentationParameters;
        var mode = _graphics.IsFullScreen ? _mode : Engine.Rendering.FullScreenMode.Windowed;
        if (!_graphics.IsFullScreen && _mode == Engine.Rendering.FullScreenMode.MaximizedWindow)
            mode = _mode;
        Engine.Rendering.Screen.SetCurrent(pp.BackBufferWidth, pp.BackBufferHeight, mode);
    }
}
