using System.Diagnostics;
using PillarHop.Desktop.Audio;
using PillarHop.Desktop.Rendering;
using PillarHop.Desktop.Replay;
using PillarHop.Desktop.Text;
using PillarHop.Desktop.Window;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop;

/// <summary>
/// The native window host: opens a resizable, high-DPI aware window titled "Pillar Hop", runs one engine frame
/// per shown frame with the real frame time, and closes cleanly when the window is closed, the game quits or the
/// frame limit is reached. F11 or Alt+Enter switch fullscreen; F12 saves a screenshot for the player.
/// </summary>
public sealed class WindowHost : IGameHost
{
    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Set in the environment to have the time to the first shown frame printed as one line.</summary>
    public const string StartupReportVariable = "PILLARHOP_STARTUP_REPORT";

    /// <summary>Milliseconds from process start to the first frame shown, once shown.</summary>
    public static double? FirstFrameMilliseconds { get; private set; }

    /// <summary>Whether a window can be opened here at all (a display to show it on).</summary>
    public static bool DisplayAvailable =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public int Run(HostSettings settings, Func<EngineBackends, Engine> createEngine)
    {
        if (!DisplayAvailable)
        {
            Console.Error.WriteLine("Cannot open a window: no display (DISPLAY is not set). Run with --headless to play without one.");
            return NoDisplayExitCode;
        }
        // The game's engine and first scene are built on a worker while the window opens here (the window library
        // stays on this thread; the graphics uploads happen at the first draw, on this thread too). Other builders
        // run here once the window is open, as they may ask the window library things.
        Raylib.SetTraceLogLevel(settings.Log ? TraceLogLevel.Warning : TraceLogLevel.Error);
        var renderer = new RaylibRenderer(shadows: true, gpuLater: true);
        EngineBackends Backends(RaylibAudioDevice sound, int width, int height) => settings.ReplayFile is null
            ? new EngineBackends(renderer, sound, width, height)
            : ReplayWatch.Backends(renderer, sound, width, height);
        var (openingWidth, openingHeight) = WindowSettings.OpeningSize(settings);
        // The long music is made once the first frame is on screen, not beside the opening window (its voice
        // starts when it is there).
        if (settings.EngineBuiltAside) AudioClip.HoldBack();
        // The worker also bakes the fonts the scene's texts will ask for on the first frame, but for their upload.
        var aside = settings.EngineBuiltAside
            ? EngineBuild.Start(sound => Backends(sound, Math.Max(64, openingWidth), Math.Max(64, openingHeight)), backends =>
            {
                var built = createEngine(backends);
                // Only a head start: fonts not baked here are baked when first drawn.
                try { FirstFrameFonts.BakeAhead(built, renderer.Fonts); }
                catch (Exception ex) { built.Log.Warn($"Fonts not baked ahead: {ex.Message}"); }
                return built;
            })
            : null;
        bool open = TryOpenWindow(settings, out string? why);
        RaylibAudioDevice? audio = null;
        Engine? engine = null;
        try
        {
            if (!open)
            {
                // What the worker made is closed; a failure of its own is not what the player needs to hear now.
                if (aside is not null)
                {
                    try { (engine, audio) = aside.Wait(); }
                    catch (Exception) { }
                }
                Console.Error.WriteLine($"Cannot open a window: {why}. Run with --headless to play without one.");
                return NoDisplayExitCode;
            }
            renderer.OpenGpu();
            var build = aside ?? new EngineBuild(sound => Backends(sound, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), createEngine);
            (engine, audio) = build.Wait();
            engine.MakeCurrent();
            engine.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            engine.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            renderer.Log = engine.Log;
            audio.SetLog(engine.Log);
            var window = WindowSettings.Open(settings);
            int code = Loop(settings, engine, renderer, audio, window);
            ReplayPlayback.SaveSession(engine, settings);
            window.Remember();
            engine.SaveSettings();
            if (settings.DumpFile is not null) SceneDump.WriteFile(engine, settings.DumpFile);
            return code;
        }
        finally
        {
            AudioClip.LetGo();
            engine?.Dispose();
            audio?.Dispose();
            renderer.Dispose();
            if (open) CloseWindow();
        }
    }

    /// <summary>Opens the window (for the host, or a benchmark that drives frames itself); false with a reason.</summary>
    public static bool TryOpenWindow(HostSettings settings, out string? why)
    {
        why = null;
        if (!DisplayAvailable) { why = "no display (DISPLAY is not set)"; return false; }
        var ahead = Interlocked.Exchange(ref _displayAhead, null);
        var (server, x11Why) = ahead is null ? CheckDisplay() : ahead.GetAwaiter().GetResult();
        using var _ = server; // held until the window has its own connection
        if (server is null) { why = x11Why; return false; }
        Raylib.SetTraceLogLevel(settings.Log ? TraceLogLevel.Warning : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        if (WindowSettings.VSync(settings)) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = WindowSettings.OpeningSize(settings);
        Raylib.InitWindow(Math.Max(64, width), Math.Max(64, height), "Pillar Hop");
        if (!Raylib.IsWindowReady()) { why = "the window system refused it"; return false; }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (its pause button)
        SetIcon();
        Raylib.SetWindowMinSize(320, 240);
        FramePresenter.TargetFps = settings.Uncapped ? 0 : 60; // the frame end waits, not the library's EndDrawing
        return true;
    }

    private static Task<(X11ConnectionHold? Server, string? Why)>? _displayAhead;

    /// <summary>
    /// Starts the checks that the display answers (and the hold on its server) on a worker, so that they run while
    /// the program reads its command line; the next <see cref="TryOpenWindow"/> takes their answer.
    /// </summary>
    public static void CheckDisplayAhead()
    {
        if (DisplayAvailable && _displayAhead is null) _displayAhead = Task.Run(CheckDisplay);
    }

    private static (X11ConnectionHold? Server, string? Why) CheckDisplay()
    {
        if (X11Probe.WhyNot() is { } x11) return (null, x11);
        var server = X11ConnectionHold.TryTake(out string? why);
        return (server, why);
    }

    /// <summary>Closes the window opened by <see cref="TryOpenWindow"/>, with the library's own input handlers back.</summary>
    public static void CloseWindow()
    {
        Window.GlfwEventTap.Uninstall();
        Raylib.CloseWindow();
    }

    /// <summary>The game's icon on the window and in the task bar (the program file has it too on Windows).</summary>
    private static void SetIcon()
    {
        using var stream = typeof(WindowHost).Assembly.GetManifestResourceStream("PillarHop.Desktop.icon.png");
        if (stream is null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Width <= 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static int Loop(HostSettings settings, Engine engine, RaylibRenderer renderer, IAudioDevice audio, WindowSettings window)
    {
        // --replay: the engine plays the recording and the program ends with it; else "Watch" in the game opens one
        // over the game, which waits where it was until the replay closes.
        bool replayOnly = settings.ReplayFile is not null;
        var watch = replayOnly ? new ReplayWatch(engine, RecordingFile.Load(settings.ReplayFile!)) : null;
        var input = new WindowInput();
        if (!GlfwEventTap.TryInstall(out string why))
            engine.Log.Info($"Quick clicks and key taps shorter than a frame may be missed: {why}.");
        // A script of pointer events stands in for the mouse (screenshots of a drag, reproducing a bug).
        var script = settings.InputFile is null ? null : InputScript.Load(settings.InputFile);
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        int exitCode = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose()) { engine.Quit(); break; }
            HandleWindowKeys(settings, renderer, window);
            window.Update();
            if (watch is not null)
            {
                bool final = settings.Frames is int max && frames + 1 >= max;
                if (final && settings.ScreenshotFile is { } replayShot) renderer.CaptureNextFrame(replayShot);
                // The viewer's keys and clicks work the replay; none of them reaches the game waiting beneath.
                if (GlfwEventTap.Installed) GlfwEventTap.Take();
                bool going = watch.Frame();
                frames++;
                if (renderer.TakeCaptureResult(out _, out string shotError) && shotError.Length > 0)
                    Console.Error.WriteLine($"Screenshot not saved: {shotError}");
                if (going && !final) continue;
                if (replayOnly) return watch.Playback.Done ? watch.Playback.Report(watch.Engine, Console.Out) : Left(watch.Playback);
                watch.Dispose();
                watch = null;
                clock.Restart(); // the game goes on from where it stood
                last = 0;
                continue;
            }
            input.Feed(engine, pointer: !settings.Autoplay && script is null);
            engine.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            engine.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            script?.Feed(frames, engine.Input, engine.Screen.Height);

            double now = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            bool lastFrame = settings.Frames is int limit && frames + 1 >= limit;
            if (lastFrame && settings.ScreenshotFile is { } shot) renderer.CaptureNextFrame(shot);

            engine.Frame(dt);
            if (renderer.InFrame) renderer.EndFrame(engine); // drawing failed part-way: still show the frame
            if (engine.Replays.TakeWatchRequest() is { } watchPath) watch = ReplayWatch.Open(watchPath, engine, renderer, audio);
            frames++;
            if (frames == 1)
            {
                ReportFirstFrame(engine, renderer.FirstShownAt ?? DateTime.Now);
                AudioClip.LetGo();
            }

            if (renderer.TakeCaptureResult(out string shotPath, out string error))
            {
                if (error.Length > 0)
                {
                    Console.Error.WriteLine($"Screenshot not saved: {error}");
                    engine.Log.Warn($"Screenshot not saved: {error}");
                    if (lastFrame) exitCode = 1;
                }
                else engine.Log.Info($"Screenshot saved to {shotPath}");
            }
            if (lastFrame || engine.QuitRequested || (settings.Frames is int l && l <= 0)) break;
        }
        return exitCode;
    }

    private static int Left(ReplayPlayback playback)
    {
        Console.Out.WriteLine($"replay left after {playback.Played} of {playback.Recording.FrameCount} frames");
        return 0;
    }

    private static void HandleWindowKeys(HostSettings settings, RaylibRenderer renderer, WindowSettings window)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            window.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            renderer.CaptureNextFrame(Screenshots.NextUserScreenshotPath(settings.DataDir));
    }

    /// <summary>The time from process start to the first frame on screen: its buffer swap, as the bare window's is
    /// timed, not the end of the engine's frame (the sound and end-of-frame work after it).</summary>
    private static void ReportFirstFrame(Engine engine, DateTime shown)
    {
        try
        {
            var started = Process.GetCurrentProcess().StartTime;
            FirstFrameMilliseconds = (shown - started).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return;
        }
        engine.Log.Info($"First frame shown {FirstFrameMilliseconds:F0} ms after the program started.");
        if (Environment.GetEnvironmentVariable(StartupReportVariable) == "1")
            Console.WriteLine($"first-frame-ms {FirstFrameMilliseconds:F1}");
    }
}
