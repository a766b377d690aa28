using Raylib_cs;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// The desktop window and its main loop: sample input → <see cref="World.Step"/> → every enabled camera by depth
/// → widgets → overlay. F11 toggles full screen, F12 saves a screenshot into the data folder; Escape reaches the
/// game as the back key and never closes the window. Losing focus asks the game to pause, and the first frame
/// after focus returns is clamped so the game does not jump.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly DeviceCache _cache = new();
    private readonly UploadsAhead _ahead;
    private SceneRenderer? _scene;
    private WidgetRenderer? _widgets;
    private FontSet? _fonts;
    private RaylibInputSource? _input;
    private bool _open;

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        _ahead = new UploadsAhead(m => _cache.Get(m), t => _cache.Get(t));
    }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Opens the window as the last run in <paramref name="dataDirectory"/> opened it, before the world exists, so the
    /// world can be made meanwhile; <see cref="Open"/> then follows the world's graphics preferences.
    /// </summary>
    public void OpenWindowEarly(string? dataDirectory)
    {
        if (_windowOpen) return;
        _openedEarly = true;
        if (_earlyButtons == null)
        {
            // One thread for both: the button reader first (a few round trips), then the fonts' glyphs.
            var dir = _options.FontsDirectory;
            var early = OwnThread.Run(() => (Buttons: RaylibInputSource.OpenButtonEvents(), Fonts: FontSet.RasteriseBaseFonts(dir)));
            _earlyButtons = early.ContinueWith(t => t.GetAwaiter().GetResult().Buttons, TaskContinuationOptions.ExecuteSynchronously);
            _earlyFonts = early.ContinueWith(t => t.GetAwaiter().GetResult().Fonts, TaskContinuationOptions.ExecuteSynchronously);
        }
        OpenWindow(WindowHint.ReadMultisampled(dataDirectory));
    }

    private Task<FontSet.Rasterised?[]>? _earlyFonts;
    private Task<X11ButtonEvents?>? _earlyButtons;

    /// <summary>Opens the window (unless <see cref="OpenWindowEarly"/> did) and the audio device, and hooks the world's input, sound and text measuring to them.</summary>
    public void Open(World world)
    {
        // The renderer is known only once a window exists: open as the last run found it (without multisampling
        // the first time), and open again with it if this renderer turns out to want it.
        var prefs = world.Preferences;
        string? known = prefs.HasKey(GraphicsQuality.RendererKey) ? prefs.GetString(GraphicsQuality.RendererKey) : null;
        if (!_windowOpen) OpenWindow(known != null && GraphicsQuality.Read(prefs, known).AntiAliasing);
        string renderer = GlNative.RendererName();
        _rendererToStore = renderer != known ? renderer : null;
        var quality = GraphicsQuality.Read(prefs, renderer);
        if (quality.AntiAliasing != _windowMultisampled)
        {
            RL.CloseWindow();
            _windowOpen = false;
            OpenWindow(quality.AntiAliasing);
        }
        _hint = (world.Options.DataDirectory, quality.AntiAliasing);
        if (!_openedEarly) StoreForNextStart(world, later: false);
        Quality = quality;
        world.Rendering.Quality = quality;
        RendererName = renderer;
        _open = true;

        _fonts = new FontSet(_options.FontsDirectory, _earlyFonts);
        _fonts.Sync(world.UI.Glyphs);
        _widgets = new WidgetRenderer(_cache, _fonts);
        world.Input.Source = _input = new RaylibInputSource(TakeButtonEvents());
        if (!_input.CountsEveryClick) world.Log.Write("Mouse buttons are read once a frame: a click shorter than a frame may be missed");
        world.UI.MeasureText = _fonts.Measure;
        var shell = Engine.Platform.Shell.Of(world);
        shell.Clipboard = new RaylibClipboard();
        shell.Browser = new Engine.Platform.XdgBrowser();
        _audioPending = true;
    }

    private X11ButtonEvents? TakeButtonEvents()
    {
        var early = _earlyButtons;
        _earlyButtons = null;
        return early != null ? early.GetAwaiter().GetResult() : RaylibInputSource.OpenButtonEvents();
    }

    private bool _audioPending, _warmPending = true;
    private long _framesDrawn;
    private (string? Folder, bool Multisampled)? _hint;
    private string? _rendererToStore;
    private bool _openedEarly;
    private Task? _hintWriting;

    // What the next start opens its window by: a new renderer's name and the window hint. A window opened early (the
    // game's start) stores them once its first frame is on screen, the hint on another thread (it is flushed to disk);
    // any other window at once.
    private void StoreForNextStart(World world, bool later)
    {
        if (_rendererToStore is { } name)
        {
            _rendererToStore = null;
            world.Preferences.SetString(GraphicsQuality.RendererKey, name);
        }
        if (_hint is { } hint)
        {
            _hint = null;
            if (later) _hintWriting = Task.Run(() => WindowHint.Write(hint.Folder, hint.Multisampled));
            else WindowHint.Write(hint.Folder, hint.Multisampled);
        }
    }

    // The sound device opens, and the drawing's rarely called functions are bound, once the first frame is on
    // screen: the loading screen plays nothing and draws little, and opening a sound server can take longer than
    // everything else before that frame.
    internal void AfterFirstFrame(World world)
    {
        StoreForNextStart(world, later: true);
        if (!_audioPending) return;
        _audioPending = false;
        FirstCalls.Make();
        var audio = RaylibAudioDevice.TryOpen();
        if (audio != null) world.Audio.UseDevice(audio);
        else
        {
            world.Audio.UseDevice(new SilentAudioDevice());
            world.Log.Write("No audio device: sounds are silent");
        }
    }

    /// <summary>
    /// What a bare Raylib program does to show something: open a window, draw one frame, close. The start-up
    /// benchmark measures the game against it.
    /// </summary>
    public static void OpenBareWindowAndDrawOneFrame(int width, int height)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, DesktopOptions.Title);
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(40, 40, 48, 255));
        RL.EndDrawing();
    }

    /// <summary>Closes a window opened by <see cref="OpenBareWindowAndDrawOneFrame"/>.</summary>
    public static void CloseBareWindow() => RL.CloseWindow();

    private bool _windowOpen, _windowMultisampled;

    private void OpenWindow(bool msaa)
    {
        _windowOpen = true;
        _windowMultisampled = msaa;
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(_options.Width, _options.Height, DesktopOptions.Title);
        RL.SetWindowMinSize(320, 200);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.TargetFps);
        if (_options.Fullscreen) ToggleFullscreen();
    }

    /// <summary>GL_RENDERER of the window's context.</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>The graphics quality the window was opened with.</summary>
    public GraphicsQuality Quality { get; private set; } = new();

    /// <summary>Runs the loop until the window closes, the game quits or the frame count is reached. Returns the exit code.</summary>
    public int Run(World world)
    {
        if (!_open) Open(world);
        bool wasFocused = true;
        while (!RL.WindowShouldClose() && !world.QuitRequested)
        {
            float dt = _options.FixedFrameSeconds ?? RL.GetFrameTime();
            bool focused = RL.IsWindowFocused();
            // Coming back from the background: one normal frame, not the whole time away.
            if (focused && !wasFocused) dt = MathF.Min(dt, 1f / 30f);
            wasFocused = focused;
            if (RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            if (world.Store.Get<bool?>(DisplaySettings.FullscreenKey) is { } wanted && wanted != RL.IsWindowFullscreen()) ToggleFullscreen();
            FollowDisplaySettings(world);

            world.Step(dt);
            FrameCount++;
            // Mouse look asks for the pointer to be captured; hand it back as soon as it no longer does.
            if (world.Input.CursorLocked != RL.IsCursorHidden())
            {
                if (world.Input.CursorLocked) RL.DisableCursor(); else RL.EnableCursor();
            }
            bool last = (_options.Frames is { } n && FrameCount >= n) || (_options.StopWhen?.Invoke(world) ?? false);
            DrawFrame(world);
            if (RL.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(world, null);
            bool shotFailed = last && _options.ScreenshotPath != null && !SaveScreenshot(world, _options.ScreenshotPath);
            RL.EndDrawing();
            _options.AfterFrame?.Invoke(world);
            AfterFirstFrame(world);
            if (last) _options.AfterLastFrame?.Invoke();
            if (last) return shotFailed ? 1 : 0;
        }
        return 0;
    }

    /// <summary>
    /// Steps <paramref name="world"/> by <paramref name="dt"/>, draws the frame and, when <paramref name="path"/> is
    /// given, saves it as a PNG there. False when the window closed or the picture could not be written.
    /// </summary>
    public bool StepAndCapture(World world, float dt, string? path)
    {
        if (!_open) Open(world);
        if (RL.WindowShouldClose()) return false;
        world.Step(dt);
        FrameCount++;
        DrawFrame(world);
        bool ok = path == null || SaveScreenshot(world, path);
        RL.EndDrawing();
        AfterFirstFrame(world);
        return ok;
    }

    /// <summary>Draws one frame into the back buffer (between BeginDrawing and EndDrawing, which the caller ends).</summary>
    internal void DrawFrame(World world)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        RL.BeginDrawing();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        // The first frame draws the loading screen as soon as it can; what it holds is handed on at the next.
        if (_framesDrawn++ > 0) _ahead.Sync(world);
        // The 3D renderer (its shaders) is made once something has a camera: the loading screen has none.
        if (_scene == null && world.Rendering.Cameras.Count == 0) RL.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
        else Scene.Draw(world, w, h);
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        if (_warmPending && FrameCount > 1)
        {
            // Behind the loading screen, the frame after it is first shown, the 3D shaders get ready before a scene
            // needs them (a first scene with a camera has readied them by drawing).
            _warmPending = false;
            if (world.Rendering.Cameras.Count == 0) Scene.WarmUp();
        }
        _fonts!.Sync(world.UI.Glyphs);
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        var list = world.UI.BuildDrawList();
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        _widgets!.Draw(list, w, h);
        long b4 = GC.GetAllocatedBytesForCurrentThread();
        LastDrawBytes = new DrawBytes(b1 - b0, b2 - b1, b3 - b2, b4 - b3);
    }

    /// <summary>Bytes the last <see cref="DrawFrame"/> allocated on this thread, by stage (the render benchmark reports them).</summary>
    internal DrawBytes LastDrawBytes { get; private set; }

    internal SceneRenderer Scene => _scene ??= new SceneRenderer(_cache);
    internal DeviceCache Cache => _cache;

    /// <summary>Saves the back buffer as a PNG: to <paramref name="path"/>, or a numbered file in the screenshot folder.</summary>
    internal bool SaveScreenshot(World world, string? path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            if (path == null)
            {
                var dir = Path.Combine(_options.ScreenshotFolder ?? Environment.CurrentDirectory, "screenshots");
                Directory.CreateDirectory(dir);
                path = Path.Combine(dir, $"veldtfire-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            }
            else
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder that cannot be made is reported like any other failed write: the game goes on.
            world.Log.Write($"Screenshot could not be written to {path}: {e.Message}");
            Console.Error.WriteLine($"veldtfire: could not write the screenshot to {path}: {e.Message}");
            return false;
        }
        var img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, path);
        RL.UnloadImage(img);
        world.Log.Write(ok ? $"Screenshot saved to {path}" : $"Screenshot could not be written to {path}");
        if (!ok) Console.Error.WriteLine($"veldtfire: could not write the screenshot to {path}");
        return ok;
    }

    private bool? _vsync;
    private (int, int)? _size;

    // The settings screen's vsync and window size, applied when they change.
    private void FollowDisplaySettings(World world)
    {
        if (world.Store.Get<bool?>(DisplaySettings.VSyncKey) is { } vsync && vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint); else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (world.Store.Get<(int, int)?>(DisplaySettings.WindowSizeKey) is { } size && size != _size)
        {
            bool first = _size == null;
            _size = size;
            // The size a player chose on the command line wins over the stored one at start-up.
            if (!first && !RL.IsWindowFullscreen()) RL.SetWindowSize(size.Item1, size.Item2);
        }
    }

    /// <summary>
    /// Opens a web address in the player's browser: only a plain http or https address, handed to xdg-open as one
    /// argument with no shell in between (Raylib's own call goes through a shell command line).
    /// </summary>
    public static void OpenAddress(string address)
    {
        if (Engine.Platform.Shell.IsWebAddress(address, out var uri)) new Engine.Platform.XdgBrowser().Open(uri!);
    }

    private static void ToggleFullscreen()
    {
        if (RL.IsWindowFullscreen()) { RL.ToggleFullscreen(); return; }
        int monitor = RL.GetCurrentMonitor();
        RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        RL.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (_earlyButtons != null) TakeButtonEvents()?.Dispose();
        _hintWriting?.Wait(); // a run of a frame or two still leaves the hint
        if (!_open)
        {
            if (_windowOpen) RL.CloseWindow();
            _windowOpen = false;
            return;
        }
        _open = false;
        _scene?.Dispose();
        _fonts?.Dispose();
        _input?.Dispose();
        _cache.Dispose();
        RL.CloseWindow();
    }
}

/// <summary>
/// What drawing one frame allocated: the 3D pass, reloading fonts for new characters, building the widgets' draw
/// list (which fills in texts) and drawing the widgets.
/// </summary>
internal readonly record struct DrawBytes(long Scene, long Fonts, long DrawList, long Widgets)
{
    public long Total => Scene + Fonts + DrawList + Widgets;
}
