using System.Reflection;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.Storage;
using Veldtfire.Game.Scenes;
using Veldtfire.Raylib;

namespace Veldtfire;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"veldtfire: {e.Message}");
            return 2;
        }
        if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Version) { Console.WriteLine($"veldtfire {VersionText}"); return 0; }

        try
        {
            if (cl.Command.Count > 0) return Commands.Run(cl);
            if (cl.Screenshot != null) CheckScreenshotTarget(cl.Screenshot);
            if (cl.BenchRender != null) return BenchRender.Run(cl);
            if (cl.BenchStartup != null) return BenchStartup.Run(cl);
            if (cl.StartupChild != null) return BenchStartup.RunChild(cl);
            if (cl.Autoplay != null) return Autoplay.Run(cl);
            return cl.Headless ? RunHeadless(cl) : RunWindowed(cl);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"veldtfire: {e.Message}");
            return 2;
        }
    }

    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Builds the world the game runs in, with its scenes registered.</summary>
    public static World CreateWorld(CommandLine cl)
    {
        var world = new World(new WorldOptions
        {
            Seed = cl.Seed,
            DataDirectory = DataFolder.Resolve(cl.DataDir),
            LogToConsole = cl.Verbose,
            Clock = cl.Clock is { } at ? new StartedClock(at) : null,
        });
        GameSetup.Register(world);
        if (cl.ServicesUrl != null) Veldtfire.Game.Services.ServicesAddress.Set(world, cl.ServicesUrl);
        if (cl.MissionsUrl != null) Veldtfire.Game.Content.URLManager.SetMissionsAddress(world, cl.MissionsUrl);
        if (cl.TouchLayout) world.Store.SetFlag(Veldtfire.Game.Hud.HudLayout.TouchLayoutFlag, true);
        return world;
    }

    /// <summary>Refuses a screenshot path that cannot be written before any window opens (nothing is left behind).</summary>
    private static void CheckScreenshotTarget(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot write the screenshot to '{path}': {(e is UnauthorizedAccessException ? "permission denied" : e.Message)}");
        }
    }

    private static string FirstScene(World world, CommandLine cl)
    {
        if (cl.Scene == null) return world.Scenes.BuildIndex[0];
        if (!world.Scenes.Has(cl.Scene))
            throw new UsageException($"no scene named '{cl.Scene}'; scenes: {string.Join(", ", world.Scenes.BuildIndex)}");
        return cl.Scene;
    }

    private static int RunHeadless(CommandLine cl)
    {
        using var world = CreateWorld(cl);
        world.Scenes.LoadNow(FirstScene(world, cl));
        int frames = cl.Frames ?? 60;
        world.Run(frames, 1f / 30f);
        Console.WriteLine(world.Scenes.ActiveScene);
        return 0;
    }

    // The world (its preferences database, screen texts and scenes) is made while the window opens.
    private static int RunWindowed(CommandLine cl) => RunWindowed(cl, () => CreateWorld(cl), DataFolder.Resolve(cl.DataDir), null);

    // The command line's quality choice is the player's, kept like one made in a settings screen.
    private static void StoreGraphicsChoice(CommandLine cl, World world)
    {
        if (cl.Quality != null)
            world.Preferences.SetInt(GraphicsQuality.LevelKey, (int)(cl.Quality == "high" ? QualityLevel.High : QualityLevel.Low));
        if (cl.AntiAliasing is { } aa) world.Preferences.SetInt(GraphicsQuality.AntiAliasingKey, aa ? 1 : 0);
        LangCommand.Store(world, cl.Lang);
    }

    /// <summary>
    /// Opens the window and runs <paramref name="world"/> in it. <paramref name="start"/>, when given, loads the
    /// first scene itself (after the window took over the input), instead of the command line's scene.
    /// </summary>
    internal static int RunWindowed(CommandLine cl, World world, Action<World>? start, Func<World, bool>? stopWhen = null, Action? afterLastFrame = null)
        => RunWindowed(cl, () => world, world.Options.DataDirectory, start, stopWhen, afterLastFrame);

    /// <summary>
    /// Opens the window while another thread makes the world with <paramref name="makeWorld"/>, then runs the world
    /// in it; the world is used on this thread only once it is made. <paramref name="dataDirectory"/> is the folder
    /// the world will keep its data in. <paramref name="afterFrame"/> is called after each frame is on screen.
    /// </summary>
    internal static int RunWindowed(CommandLine cl, Func<World> makeWorld, string? dataDirectory, Action<World>? start, Func<World, bool>? stopWhen = null,
        Action? afterLastFrame = null, Action<World>? afterFrame = null)
    {
        var assets = Veldtfire.Engine.Core.Resources.FindAssetsDirectory() ?? Path.Combine(AppContext.BaseDirectory, "assets");
        var options = new DesktopOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            Fullscreen = cl.Fullscreen ?? false,
            VSync = cl.BenchRender == null,
            TargetFps = cl.BenchRender == null ? 60 : 0,
            Frames = cl.Frames,
            ScreenshotPath = cl.Screenshot,
            ScreenshotFolder = dataDirectory,
            FontsDirectory = Path.Combine(assets, "fonts"),
            // A screenshot run steps by whole frames of game time, so the picture is the same on every machine.
            FixedFrameSeconds = cl.Frames != null && cl.Screenshot != null ? 1f / 30f : null,
            StopWhen = stopWhen,
            AfterLastFrame = afterLastFrame,
            AfterFrame = w =>
            {
                afterFrame?.Invoke(w);
                ConnectRemindersAfterFirstFrame(w);
            },
        };
        if (cl.BenchRender is { } seconds)
        {
            using var benchWorld = makeWorld();
            StoreGraphicsChoice(cl, benchWorld);
            return RenderBenchmark.Run(benchWorld, options, seconds, start ?? (_ => { }), BenchRender.StageInPlay);
        }
        // Starting from the boot scene, the main menu's savanna, shapes and sounds are made on other threads meanwhile.
        // The world's thread is a thread of its own and starts those itself: this one goes straight to the window,
        // without first waking the thread pool.
        bool fromBoot = start == null && cl.Scene == null;
        var making = Task.Factory.StartNew(
            () => MakeForTheWindow(cl, makeWorld, fromBoot ? Veldtfire.Game.Scenes.MadeAhead.StartForTheMainMenu() : null, fromBoot),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        using var host = new DesktopHost(options);
        // The world is never left half made on another thread, whatever happened to the window.
        try { host.OpenWindowEarly(dataDirectory); }
        finally { ((IAsyncResult)making).AsyncWaitHandle.WaitOne(); }
        using var world = making.GetAwaiter().GetResult();
        using var onThisThread = world.Enter();
        host.Open(world);
        Veldtfire.Game.Menus.AddressOpener.Use(world, DesktopHost.OpenAddress);
        string? first = start == null ? FirstScene(world, cl) : null;
        // Only the start-up scene makes the reminder manager after its first frame; any other scene may make it now.
        if (first != world.Scenes.BuildIndex[0]) ConnectRemindersAfterFirstFrame(world);
        if (start != null) start(world);
        else if (!fromBoot) world.Scenes.LoadNow(first!);
        try { return host.Run(world); }
        finally { _notifier?.Dispose(); _notifier = null; }
    }

    /// <summary>
    /// Makes the world a window will run, on the thread that makes it while the window opens: with the command line's
    /// graphics and language choices stored (the window reads them once it is open) and, with
    /// <paramref name="loadBoot"/>, the start-up scene loaded, so its loading screen is ready to draw as soon as the
    /// window is. Building that screen needs no window; its first step still runs on the window's thread.
    /// </summary>
    internal static World MakeForTheWindow(CommandLine cl, Func<World> makeWorld, Veldtfire.Game.Scenes.MadeAhead? ahead, bool loadBoot)
    {
        var made = makeWorld();
        try
        {
            ahead?.HandTo(made);
            StoreGraphicsChoice(cl, made);
            // The window reads these once it is open: read here first, the calls into the database are compiled
            // on this thread instead of on the window's.
            var prefs = made.Preferences;
            GraphicsQuality.Read(prefs, prefs.HasKey(GraphicsQuality.RendererKey) ? prefs.GetString(GraphicsQuality.RendererKey) : null);
            if (loadBoot) made.Scenes.LoadNow(made.Scenes.BuildIndex[0]);
            return made;
        }
        catch
        {
            made.Dispose();
            throw;
        }
    }

    private static DesktopNotifier? _notifier;
    private static bool _remindersConnected;

    // Reminders go to the desktop's notification service when the session has one (else a toast in the game). From
    // the start-up scene the session bus is asked once the first frame is on screen, before the reminder manager is made.
    private static void ConnectRemindersAfterFirstFrame(World world)
    {
        if (_remindersConnected) return;
        _remindersConnected = true;
        _notifier = DesktopNotifier.TryConnect();
        Veldtfire.Game.Retention.DesktopNotifications.Use(world, _notifier);
    }
}
