using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Twofold.Desktop.Art;
using Twofold.Desktop.Debug;
using Twofold.Desktop.Drawing;
using Twofold.Desktop.Text;
using Twofold.Desktop.Video;
using Twofold.Desktop.Window;
using Twofold.Engine;
using Twofold.Engine.Hosting.Scripting;
using Twofold.Engine.Input;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using KeyboardInput = Twofold.Engine.Input.KeyboardInput;

namespace Twofold.Desktop;

/// <summary>
/// The one MonoGame game of the process: a window that steps the world with real time, feeds it the mouse
/// and touches, and draws its draw list. Only <see cref="DesktopHost"/> makes it.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private static readonly Color _emptyScreen = new(16, 13, 20);
    private const double ProgressBarAfterSeconds = 0.25d;

    private readonly World _world;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowSettings _settings;
    private readonly ArtPipeline _pipeline;
    private SpriteBatch? _batch;
    private SpriteTextures? _textures;
    private RenderTargets? _targets;
    private DrawListRenderer? _renderer;
    private FontLibrary? _fonts;
    private InterfaceRenderer? _interface;
    private ProgressBar? _progressBar;
    private PhysicsOverlay? _physicsOverlay;
    private VideoPainter? _videoPainter;
    private KeyboardState _previousKeys;
    private readonly MouseContacts _mouse;
    private readonly KeyboardFeed _keyboard;
    private bool _mouseHeld;
    private bool _mousePressSeen;
    private bool _leftDown;
    private int _lastWheel;
    private bool _touchActive;
    private bool _applyingSize;
    private bool _keepAwake;
    private int _framesDrawn;
    private bool _frameOpen;
    private bool _screenshotWritten;
    private readonly ScriptRunner? _script;
    private ContentHotReload? _hotReload;
    private IEnumerator<int>? _scriptSteps;
    private string? _requestedScreenshot;
    private bool _exitAfterDraw;

    // Tests of what the player sees (art arriving late) want the frame as drawn, not finished first.
    private readonly bool _screenshotsAsDrawn = Environment.GetEnvironmentVariable("TWOFOLD_SCREENSHOT_AS_DRAWN") == "1";

    public DesktopGame(World world, DesktopHostOptions options)
    {
        _world = world;
        _options = options;
        _settings = new WindowSettings(world.Preferences);
        Statistics = options.Statistics ?? new FrameStatistics();
        Statistics.Attach(world.PhaseTimes);
        world.Log.AddSink(Statistics); // to tell scene-change frames from steady ones
        _mouse = new MouseContacts(world.Input);
        _keyboard = new KeyboardFeed(KeyboardInput.Of(world));
        _pipeline = new ArtPipeline(new ArtCache(options.CacheDirectory));
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _settings.Width,
            PreferredBackBufferHeight = _settings.Height,
            HardwareModeSwitch = false, // borderless fullscreen: no mode change, quick toggles
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.ClientSizeChanged += OnClientSizeChanged;
        if (options.Script is { } commands)
        {
            _script = new ScriptRunner(world, commands, options.ScriptFile) { Screenshot = path => _requestedScreenshot = path };
            _scriptSteps = _script.Frames().GetEnumerator();
        }
    }

    /// <summary>How the script ended; null without a script or while it runs.</summary>
    public ScriptOutcome? ScriptOutcome => _script?.Outcome;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn => _framesDrawn;

    public FrameStatistics Statistics { get; }

    protected override void Initialize()
    {
        base.Initialize();
        // Keys arrive as events too: a press and release between two frames never shows in the sampled state.
        Window.KeyDown += OnWindowKeyDown;
        Window.KeyUp += OnWindowKeyUp;
        // Typed text as the desktop composes it (any layout, any script), for the interface's text fields.
        Window.TextInput += OnWindowTextInput;
        _world.Instances.Set<IClipboard>(new SdlClipboard());
        var debugMode = Twofold.Engine.Hosting.DebugMode.Of(_world);
        if (debugMode.Enabled)
            _hotReload = new ContentHotReload(_world, _options.ContentRoot);
        // Switched on later by the debug build's key chord: content is watched from then on.
        debugMode.Changed += () => _hotReload ??= debugMode.Enabled ? new ContentHotReload(_world, _options.ContentRoot) : null;
        // The game's own Quit: the window closes after this frame; OnExiting flushes the store.
        Twofold.Engine.Hosting.QuitRequest.Of(_world).Requested += Exit;
        var mode = Twofold.Engine.Hosting.WindowMode.Of(_world);
        mode.HasHost = true;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        mode.ScreenWidth = display.Width;
        mode.ScreenHeight = display.Height;
        mode.Width = _settings.Width;
        mode.Height = _settings.Height;
        _coverByWindow = !WindowManagerCheck.CanFullscreen();
        if (_coverByWindow)
            _world.Log.Info("Window: no window manager; fullscreen is the window covering the screen");
        if (_settings.Fullscreen)
            SetFullscreen(true);
        UpdateKeepAwake();
        SyncScreen();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new SpriteTextures(GraphicsDevice, _pipeline, _world.Log);
        ArtReadiness.Install(_world, _textures); // the scene manager shows a scene only once its art is drawable
        _targets = new RenderTargets(GraphicsDevice);
        _fonts = new FontLibrary(Path.Combine(_options.ContentRoot, "fonts"), _world.Log);
        _world.Instances.Set<Twofold.Engine.Interface.ITextMeasurer>(new FontTextMeasurer(_fonts));
        _interface = new InterfaceRenderer(GraphicsDevice, _batch, _textures, _targets, _fonts);
        _renderer = new DrawListRenderer(GraphicsDevice, _batch, _textures, _targets, _interface);
        _progressBar = new ProgressBar(GraphicsDevice);
        _physicsOverlay = new PhysicsOverlay(GraphicsDevice, _batch);
        _videoPainter = new VideoPainter(GraphicsDevice, _batch, _textures, _targets, _fonts);
        // The first scene is built now that the window can show it (its files were read while the window opened).
        if (_options.LoadFirstScene is { } load && !load())
        {
            StartFailed = true;
            Exit();
        }
    }

    /// <summary>The first scene could not be loaded: the run ended before its first frame.</summary>
    public bool StartFailed { get; private set; }

    protected override void UnloadContent()
    {
        _physicsOverlay?.Dispose();
        _progressBar?.Dispose();
        _interface?.Dispose();
        _fonts?.Dispose();
        _targets?.Dispose();
        _textures?.Dispose();
        _batch?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (StartFailed)
            return;
        if (!_frameOpen)
        {
            Statistics.BeginFrame(); // a frame runs from its first update to the end of its draw
            _frameOpen = true;
        }
        // Before the step: the game pauses (and lets go of a held drag) in the frame the window lost focus.
        Twofold.Engine.Hosting.WindowFocus.Of(_world).Report(IsActive);
        var mode = Twofold.Engine.Hosting.WindowMode.Of(_world);
        if (mode.TryTake(out var fullscreen) && fullscreen != _fullscreen)
            SetFullscreen(fullscreen); // the settings panel's choice
        if (mode.TryTakeSize(out var width, out var height))
            SetWindowSize(width, height);
        HandleKeys();
        SyncScreen();
        FeedPointer();
        _hotReload?.Update();
        if (_world.Screen.KeepAwake != _keepAwake)
            UpdateKeepAwake();
        // The script injects its input for this frame before the world steps, as the mouse does.
        if (_exitAfterDraw)
            return;
        // A screenshot the script asked for shows the frame it was asked in: hold the script and the world
        // until the next draw has taken it (several updates can come before one draw).
        if (_requestedScreenshot is not null)
            return;
        if (_scriptSteps is not null && !_scriptSteps.MoveNext())
        {
            _scriptSteps = null;
            // A screenshot asked for by the script's last command is taken before the window closes.
            if (_requestedScreenshot is not null)
                _exitAfterDraw = true;
            else
                Exit();
            return;
        }
        _world.Step(gameTime.ElapsedGameTime.TotalSeconds);
        // Read from the world's keyboard, so a script's "key F3" toggles it as the real key does.
        if (_physicsOverlay is not null && KeyboardInput.Of(_world).WasPressed(Key.F3))
            _physicsOverlay.Visible = !_physicsOverlay.Visible;
        var upload = FrameStatistics.BeginPhase();
        _textures?.Drain();
        Statistics.EndPhase(HostPhase.ArtUpload, upload);
        if (Statistics.ChangesCompleted != _changesReported)
        {
            // In the frame the change completed, so the reading counts among the change's frames, not the steady ones.
            _changesReported = Statistics.ChangesCompleted;
            _world.Log.Info($"Memory after a scene change: {ReadMemory()}");
        }
        base.Update(gameTime);
    }

    private int _changesReported;

    private MemoryFigures ReadMemory() => MemoryFigures.Read(_textures?.LiveTextures ?? 0, _textures?.TextureBytes ?? 0);

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null || _textures is null || _batch is null || _progressBar is null || StartFailed)
            return;
        var drawStarted = FrameStatistics.BeginPhase();
        var list = RenderSystem.Of(_world).DrawList;
        var last = _options.FrameLimit is { } limit && _framesDrawn + 1 >= limit;
        if ((last && _options.ScreenshotPath is not null) || _framesDrawn == 0)
        {
            // The first picture shows the art rather than an empty window, and so does the last one's screenshot.
            // The picture must show the scene, not a half-loaded one: finish the art first.
            DrawScene(list); // asks for every texture the frame needs
            _textures.Finish();
        }
        DrawScene(list);
        // The game holds a change behind the cover until the scene's pictures are drawable; a wait worth seeing
        // gets the bar over the cover.
        if (_textures.Awaited is { } awaited && _textures.AwaitedSeconds > ProgressBarAfterSeconds)
        {
            _progressBar.Draw(_batch, GraphicsDevice.PresentationParameters.BackBufferWidth,
                GraphicsDevice.PresentationParameters.BackBufferHeight, _textures.Progress(awaited));
        }
        if (_requestedScreenshot is { } requested)
        {
            _requestedScreenshot = null;
            if (_textures.Pending > 0 && !_screenshotsAsDrawn)
            {
                // As for the last frame: the picture shows the scene, not a half-loaded one.
                _textures.Finish();
                DrawScene(list);
            }
            SaveScreenshot(requested);
            if (_exitAfterDraw)
                Exit();
        }
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            var parameters = GraphicsDevice.PresentationParameters;
            _world.Log.Info($"Window: first frame drawn at {parameters.BackBufferWidth}x{parameters.BackBufferHeight}");
        }
        if (_frameOpen)
        {
            Statistics.EndPhase(HostPhase.Draw, drawStarted);
            Statistics.EndFrame();
            _frameOpen = false;
        }
        if (last)
        {
            if (_options.ScreenshotPath is { } path)
            {
                Screenshot.Save(GraphicsDevice, path);
                _screenshotWritten = true;
                _world.Log.Info($"Screenshot written to {path}");
            }
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>Films into their textures, then the draw list onto the back buffer, with the physics overlay over it when shown.</summary>
    private void DrawScene(DrawList list)
    {
        _videoPainter?.Paint(_world); // first: sprites and images may show the films
        _renderer!.Draw(list, _emptyScreen);
        var parameters = GraphicsDevice.PresentationParameters;
        _physicsOverlay?.Draw(_world, list, parameters.BackBufferWidth, parameters.BackBufferHeight);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.ScreenshotPath is { } path && !_screenshotWritten && !StartFailed)
            CaptureLastFrame(path);
        if (Statistics.Count > 0)
        {
            _world.Log.Info(Statistics.Summary());
            foreach (var line in Statistics.Details())
                _world.Log.Info(line);
        }
        _world.Log.Info($"Memory at exit: {ReadMemory()}");
        if (_keepAwake)
            ScreenSaver.KeepAwake(false);
        _hotReload?.Dispose();
        _world.Preferences.Flush();
        base.OnExiting(sender, args);
    }

    /// <summary>
    /// The window was closed: the back buffer is gone with the last present, so the last frame's draw list is
    /// drawn again off screen and written.
    /// </summary>
    private void CaptureLastFrame(string path)
    {
        if (_renderer is null || _textures is null)
            return;
        try
        {
            var parameters = GraphicsDevice.PresentationParameters;
            using var target = new RenderTarget2D(GraphicsDevice, parameters.BackBufferWidth, parameters.BackBufferHeight);
            var list = RenderSystem.Of(_world).DrawList;
            _renderer.Draw(list, _emptyScreen, target);
            _textures.Finish();
            _renderer.Draw(list, _emptyScreen, target);
            GraphicsDevice.SetRenderTarget(null);
            Screenshot.Save(target, path);
            _screenshotWritten = true;
            _world.Log.Info($"Screenshot written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _world.Log.Error($"Screenshot: could not write {path}: {ex.Message}");
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            Screenshot.Save(GraphicsDevice, path);
            _world.Log.Info($"Screenshot written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _world.Log.Error($"Screenshot: could not write {path}: {ex.Message}");
        }
    }

    // The window's own keys. F11, or Enter with Alt held, toggles fullscreen once per press (a held key's
    // repeats do not), counted from the window's key events and applied at the next update.
    private readonly HashSet<Keys> _keysHeld = new();
    private int _fullscreenToggles;

    // The fullscreen state the player chose, and how it is shown: by SDL, or (with no window manager to
    // honour SDL's request) by the window itself at the screen's size and corner.
    private bool _fullscreen;
    private bool _coverByWindow;
    private Point _windowedPosition;

    private void OnWindowTextInput(object? sender, TextInputEventArgs e) => TextEntry.Of(_world).Type(e.Character.ToString());

    /// <summary>The editing keys of a text field, every press and every repeat while held.</summary>
    private void FeedEditingKey(Keys key)
    {
        var control = _keysHeld.Contains(Keys.LeftControl) || _keysHeld.Contains(Keys.RightControl);
        var shift = _keysHeld.Contains(Keys.LeftShift) || _keysHeld.Contains(Keys.RightShift);
        TextEditKind? kind = key switch
        {
            Keys.Back => TextEditKind.Backspace,
            Keys.Delete => TextEditKind.Delete,
            Keys.Left => TextEditKind.Left,
            Keys.Right => TextEditKind.Right,
            Keys.Home => TextEditKind.Home,
            Keys.End => TextEditKind.End,
            Keys.Enter => TextEditKind.Submit,
            Keys.A when control => TextEditKind.SelectAll,
            Keys.C when control => TextEditKind.Copy,
            Keys.X when control => TextEditKind.Cut,
            Keys.V when control => TextEditKind.Paste,
            _ => null,
        };
        if (kind is { } edit)
            TextEntry.Of(_world).Edit(edit, shift);
    }

    private void OnWindowKeyDown(object? sender, InputKeyEventArgs e)
    {
        FeedEditingKey(e.Key);
        if (!_keysHeld.Add(e.Key))
            return; // a repeat
        var alt = _keysHeld.Contains(Keys.LeftAlt) || _keysHeld.Contains(Keys.RightAlt);
        if (e.Key == Keys.F11 || (e.Key == Keys.Enter && alt))
            _fullscreenToggles++;
    }

    private void OnWindowKeyUp(object? sender, InputKeyEventArgs e) => _keysHeld.Remove(e.Key);

    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        _keyboard.Feed(keys);
        var screenshot = Pressed(keys, Keys.F12);
        _previousKeys = keys;
        var toggles = _fullscreenToggles;
        _fullscreenToggles = 0;
        if (toggles % 2 == 1)
            SetFullscreen(!_fullscreen);
        if (!IsActive)
            _keysHeld.Clear(); // keys released in another window send no key-up here
        if (screenshot)
            _requestedScreenshot ??= ScreenshotFileName();
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    /// <summary>Where F12 puts a picture: a screenshots folder beside the saved game, one file per press.</summary>
    private string? ScreenshotFileName()
    {
        var folder = Path.Combine(_options.DataDirectory, "screenshots");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Screenshot: could not make {folder}: {ex.Message}");
            return null;
        }
        return Path.Combine(folder, $"twofold-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png");
    }

    private void SetFullscreen(bool fullscreen)
    {
        _applyingSize = true;
        try
        {
            if (fullscreen)
            {
                if (!_fullscreen)
                    _windowedPosition = Window.Position;
                var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = display.Width;
                _graphics.PreferredBackBufferHeight = display.Height;
            }
            else
            {
                _graphics.PreferredBackBufferWidth = _settings.Width;
                _graphics.PreferredBackBufferHeight = _settings.Height;
            }
            _graphics.IsFullScreen = fullscreen && !_coverByWindow;
            _graphics.ApplyChanges();
            if (_coverByWindow)
                Window.Position = fullscreen ? Point.Zero : _windowedPosition;
        }
        finally
        {
            _applyingSize = false;
        }
        _fullscreen = fullscreen;
        _settings.SetFullscreen(fullscreen);
        Twofold.Engine.Hosting.WindowMode.Of(_world).Fullscreen = fullscreen;
        SyncScreen();
    }

    /// <summary>The settings panel's window size: saved, and shown at once (leaving fullscreen for it).</summary>
    private void SetWindowSize(int width, int height)
    {
        _settings.SetWindowSize(width, height);
        var mode = Twofold.Engine.Hosting.WindowMode.Of(_world);
        mode.Width = _settings.Width;
        mode.Height = _settings.Height;
        if (!_fullscreen)
            _windowedPosition = Window.Position; // stays where it is
        SetFullscreen(false);
        _world.Log.Info($"Window: size {_settings.Width}x{_settings.Height}");
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applyingSize || _fullscreen)
            return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return; // minimised
        _applyingSize = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }
        _settings.SetWindowSize(bounds.Width, bounds.Height);
        var mode = Twofold.Engine.Hosting.WindowMode.Of(_world);
        mode.Width = _settings.Width;
        mode.Height = _settings.Height;
        SyncScreen();
    }

    private void SyncScreen()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        _world.Screen.Width = parameters.BackBufferWidth;
        _world.Screen.Height = parameters.BackBufferHeight;
    }

    private void UpdateKeepAwake()
    {
        _keepAwake = _world.Screen.KeepAwake;
        if (!ScreenSaver.KeepAwake(_keepAwake))
            _world.Log.Warning("Screen: SDL was not found, the screen saver is left as it is");
    }

    /// <summary>
    /// Where the pointer is in the window's pixels: the display position less the window's origin, which follows
    /// absolute motion with a button held as well as relative motion; MonoGame's own position where SDL is not there.
    /// </summary>
    private (int X, int Y) PointerInWindow(MouseState mouse)
    {
        if (!GlobalPointer.TryRead(out var x, out var y))
            return (mouse.X, mouse.Y);
        var origin = Window.ClientBounds.Location;
        return (x - origin.X, y - origin.Y);
    }

    /// <summary>Touches drive the contacts when there are any; otherwise the mouse simulates them.</summary>
    private void FeedPointer()
    {
        var height = _world.Screen.Height;
        var input = _world.Input;
        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            touches = default;
        }
        if (touches.Count > 0 || _touchActive)
        {
            _touchActive = false;
            for (var index = 0; index < TouchInput.ContactCount; index++)
            {
                if (index < touches.Count && touches[index].State is TouchLocationState.Pressed or TouchLocationState.Moved)
                {
                    _touchActive = true;
                    var at = PointerMapping.ToScreen(touches[index].Position.X, touches[index].Position.Y, height);
                    if (!input[index].Pressed)
                        input.Press(index, at);
                    else if (input[index].Position != at)
                        input.Move(index, at);
                }
                else if (input[index].Pressed)
                    input.Release(index);
            }
            return;
        }

        if (!IsActive && !_mouseHeld)
            return;
        var mouse = Mouse.GetState();
        var wheel = mouse.ScrollWheelValue - _lastWheel;
        _lastWheel = mouse.ScrollWheelValue;
        var left = mouse.LeftButton == ButtonState.Pressed;
        var right = mouse.RightButton == ButtonState.Pressed;
        _mouseHeld = left || right;
        var (windowX, windowY) = PointerInWindow(mouse);
        var point = PointerMapping.ToScreen(windowX, windowY, height);
        if (left && !_mousePressSeen)
        {
            // Once a run: tells whoever reads the log that the window gets the mouse.
            _mousePressSeen = true;
            _world.Log.Info($"Window: first mouse press at {point.X:0},{point.Y:0}");
        }
        if (left != _leftDown)
        {
            // Every press and release of the main button, as the frame saw it: what a player's click became, and
            // what an outside driver waits on before it lets go.
            _leftDown = left;
            _world.Log.Info(left ? $"Window: mouse down at {point.X:0},{point.Y:0}" : $"Window: mouse up at {point.X:0},{point.Y:0}");
        }
        if (wheel != 0 && IsActive && !_mouseHeld)
        {
            // Over a list that scrolls (the debug log) the wheel scrolls it; anywhere else it zooms, as a pinch.
            var events = EventSystem.For(_world);
            if (events.WantsScroll(point))
            {
                events.InjectScroll(point, wheel / (float)MouseContacts.WheelNotch);
                wheel = 0;
            }
        }
        _mouse.Feed(point, left, right, IsActive ? wheel : 0);
    }
}
