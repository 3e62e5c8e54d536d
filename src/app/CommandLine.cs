/*
 * Turns the argument array into a run of the game, a benchmark pass or a store test, and returns
 * the process exit code. Run declares the options and subcommands, parses, and invokes the action
 * that matches. The root action builds a RunSettings in stages (Settings, then the record and
 * replay files, then the replay's size) and hands it to Play. A check that fails throws
 * BadArgument, which ends the run before Play is reached. Play comes last because it takes the
 * data folder's lock, opens the log and settings files and starts the host.
 */
using System.CommandLine;
using System.Globalization;
using PillarHop.App.Bench;
using PillarHop.Desktop;
using PillarHop.Platform;

namespace PillarHop.App;

/// <summary>
/// The program's command line. Bad arguments give one line on standard error and exit code 2, before anything
/// is written (no saved-keys file, no dump).
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Returned both for errors the parser finds and for values that a later check refuses; Play
    /// uses 1 for a run that fails on a file, an input script or a recording.
    /// </summary>
    public const int BadArguments = 2;

    /// <summary>Exit code of a second copy started on a data folder that a running copy is using.</summary>
    public const int AlreadyRunning = 4;

    /// <summary>The host for a run: the headless one or the window.</summary>
    public static IGameHost DefaultHost(RunSettings settings, TextWriter stderr) =>
        settings.Headless ? new HeadlessHost(stderr) : new WindowHost();

    /// <summary>Whether these arguments most likely run the game in a window (not headless, not a command, not help).</summary>
    public static bool OpensWindow(string[] args) =>
        !(args.Length > 0 && args[0] is "bench" or "store-soak")
        && !args.Any(a => a is "--headless" or "--help" or "-h" or "-?" or "--version");

    /// <summary>
    /// Carries a refusal out of the nested checks to the root action in Run, which prints nothing
    /// but its message, so the message must make sense to a user by itself.
    /// </summary>
    private sealed class BadArgument(string message) : Exception(message);

    /// <param name="hostFor">Chooses the host for a run (<see cref="DefaultHost"/> unless a test gives its own).</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<RunSettings, TextWriter, IGameHost>? hostFor = null)
    {
        var scene = new Option<string>("--scene") { Description = "Scene to start: game, slingshot, cannon, targets or demo", HelpName = "NAME" };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the saved progress (default: the per-user data folder)", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "Seed of the run's random numbers (default: a fresh one in the window, 1 headless)", HelpName = "N" };
        var log = new Option<bool>("--log") { Description = "Write the debug log to standard error" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed frame time, scripted input)" };
        var frames = new Option<int>("--frames") { Description = $"Quit after N frames (headless default: {HeadlessHost.DefaultFrames})", HelpName = "N" };
        var frameTime = new Option<float>("--frame-time") { Description = "Seconds per frame in the headless host", HelpName = "S", DefaultValueFactory = _ => 1f / 60f };
        // Because it has a default factory, this option gives a result even when it is not typed.
        // Such a result is marked Implicit, and that is how a typed 1280x720 is told from the
        // default one.
        var size = new Option<string>("--size") { Description = "Window or screen size in pixels", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var input = new Option<string>("--input") { Description = "Script of pointer events: lines 'FRAME press|move|release X Y' or 'FRAME scroll D'", HelpName = "FILE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the main game with the pointer" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as PNG (window host)", HelpName = "FILE" };
        var dump = new Option<string>("--dump") { Description = "Write a JSON snapshot of the scene and the saved keys at exit", HelpName = "FILE" };
        var uncapped = new Option<bool>("--uncapped") { Description = "Do not wait for the display between frames" };
        var adverts = new Option<string>("--adverts") { Description = "off (the default) or test: show the full-screen test advert", HelpName = "off|test" };
        var record = new Option<string>("--record") { Description = "Record the whole session into FILE (at exit) to play it back with --replay", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a recording back (input from it alone, saved progress untouched) and say whether it ends the same", HelpName = "FILE" };

        var root = new RootCommand("Pillar Hop: jump from pillar to pillar.");
        foreach (var o in new Option[] { scene, dataDir, seed, log, headless, frames, frameTime, size, input, autoplay, screenshot, dump, uncapped, adverts, record, replay })
            root.Options.Add(o);

        root.SetAction(result =>
        {
            RunSettings settings;
            try
            {
                settings = Settings(result, scene, dataDir, seed, log, headless, frames, frameTime, size, input, autoplay, screenshot, dump, uncapped, adverts);
                // The recording options are read here, after Settings has passed the rest, and
                // must be filled in before SizedForReplay, which looks at ReplayFile.
                settings = settings with
                {
                    Host = settings.Host with
                    {
                        RecordFile = OutputFile(result.GetValue(record), "--record"),
                        ReplayFile = ReplayFile(result, replay, input, autoplay, record),
                    },
                };
                settings = SizedForReplay(settings, sizeGiven: result.GetResult(size) is { Implicit: false });
            }
            catch (BadArgument bad)
            {
                stderr.WriteLine($"pillar-hop: {bad.Message}");
                return BadArguments;
            }
            // Outside the try, which covers the argument checks alone: Play reports its own
            // failures with its own exit codes.
            return Play(settings, stdout, stderr, hostFor ?? DefaultHost);
        });

        var benchFilter = new Argument<string?>("name") { Description = "Run only benchmarks whose name contains this", Arity = ArgumentArity.ZeroOrOne };
        var bench = new Command("bench", "Print the performance figures of every benchmark");
        bench.Arguments.Add(benchFilter);
        // Without a name the filter is null, which BenchRunner takes as "run them all".
        bench.SetAction(result => BenchRunner.Run(stdout, result.GetValue(benchFilter)));
        root.Subcommands.Add(bench);

        var soakDir = new Argument<string>("dir");
        var soakBatch = new Argument<int>("batch") { Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => 1 };
        var soak = new Command("store-soak", "Writes saved keys in a loop, printing each acknowledged value (store tests)") { Hidden = true };
        soak.Arguments.Add(soakDir);
        soak.Arguments.Add(soakBatch);
        // A batch below 1 is raised to 1: StoreSoak steps its counter by the batch, so with 0 it
        // would write no key and print 0 over and over until its time ran out.
        soak.SetAction(result => StoreSoak.Run(result.GetValue(soakDir)!, Math.Max(1, result.GetValue(soakBatch)), stdout, stderr));
        root.Subcommands.Add(soak);

        var parsed = root.Parse(args);
        // Tested before Invoke, so that a parse error gives one line and code 2 and not the
        // library's own error report.
        if (parsed.Errors.Count > 0)
        {
            stderr.WriteLine($"pillar-hop: {parsed.Errors[0].Message} (see --help)");
            return BadArguments;
        }
        // The given writers also receive the library's help and version text, so a test can
        // capture it.
        return parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>
    /// Reads and checks the options one after another; the first bad one throws BadArgument, so a
    /// user with two mistakes hears of one at a time.
    /// </summary>
    private static RunSettings Settings(ParseResult r, Option<string> scene, Option<string> dataDir, Option<int> seed,
        Option<bool> log, Option<bool> headless, Option<int> frames, Option<float> frameTime, Option<string> size,
        Option<string> input, Option<bool> autoplay, Option<string> screenshot, Option<string> dump, Option<bool> uncapped,
        Option<string> adverts)
    {
        // The names come from a throwaway engine with the scenes registered, so this check and its
        // message follow the registrations without a list of their own.
        var names = EngineFactory.SceneNames();
        string defaultScene = names.Contains("game") ? "game" : "demo"; // until the game scene is registered
        string sceneName = r.GetValue(scene) ?? defaultScene;
        if (!names.Contains(sceneName))
            throw new BadArgument($"unknown scene '{sceneName}' (scenes: {string.Join(", ", names.Order(StringComparer.Ordinal))})");

        // An absent --frames would read as 0 through GetValue. Asking for the result first keeps
        // "not given" (null, no count passed to the host) apart from a typed 0, which is refused.
        int? frameCount = r.GetResult(frames) is null ? null : r.GetValue(frames);
        if (frameCount is <= 0) throw new BadArgument($"--frames must be a positive number of frames, not {frameCount}");
        float dt = r.GetValue(frameTime);
        // Written as !(dt > 0f) because a comparison with NaN is false: NaN is refused here
        // together with 0 and negative values, and IsFinite stops infinity.
        if (!(dt > 0f) || !float.IsFinite(dt)) throw new BadArgument($"--frame-time must be a positive number of seconds, not {dt.ToString(CultureInfo.InvariantCulture)}");
        var (width, height) = ParseSize(r.GetValue(size)!);

        string? inputFile = r.GetValue(input);
        if (inputFile is not null)
        {
            // Loaded only to refuse a bad script early. The result is dropped and the host gets
            // the path, so Play catches InputScriptException as well.
            try { InputScript.Load(inputFile); }
            catch (InputScriptException ex) { throw new BadArgument(ex.Message); }
        }
        bool isHeadless = r.GetValue(headless);
        string? screenshotFile = r.GetValue(screenshot);
        if (isHeadless && screenshotFile is not null)
            throw new BadArgument("--screenshot needs the window host; the headless host draws nothing");
        string? dumpFile = OutputFile(r.GetValue(dump), "--dump");
        string? dataDirectory = r.GetValue(dataDir);
        // Null passes and lets EngineFactory.DataDirectory choose the default folder; only an
        // empty name is refused. Whether the folder exists is not checked here.
        if (dataDirectory is { Length: 0 }) throw new BadArgument("--data-dir needs a folder");
        string advertMode = r.GetValue(adverts) ?? "off";
        if (advertMode is not ("off" or "test")) throw new BadArgument($"--adverts must be off or test, not '{advertMode}'");

        // Two fields depend on whether an option was typed, not on its value. --seed 0 is a real
        // seed, while no --seed goes to DefaultSeed; RememberedWindow is true only when --size was
        // left out.
        return new RunSettings
        {
            Scene = sceneName,
            Seed = r.GetResult(seed) is null ? DefaultSeed(isHeadless) : r.GetValue(seed),
            Headless = isHeadless,
            TestAdverts = advertMode == "test",
            Host = new HostSettings
            {
                DataDir = dataDirectory,
                Log = r.GetValue(log),
                Frames = frameCount,
                FrameTime = dt,
                Width = width,
                Height = height,
                InputFile = inputFile,
                Autoplay = r.GetValue(autoplay),
                ScreenshotFile = screenshotFile,
                DumpFile = dumpFile,
                Uncapped = r.GetValue(uncapped),
                RememberedWindow = r.GetResult(size) is null or { Implicit: true },
                EngineBuiltAside = true, // EngineFactory.Create uses nothing of the window
            },
        };
    }

    /// <summary>
    /// Checks the target of a file that is written at exit, so that a mistyped path is refused at
    /// once and not after a whole session. Null, for an option not given, passes through. The file
    /// need not exist but its folder must: out.json resolves to the current folder and passes,
    /// missing/out.json is refused. The path is returned as typed. The empty test has to come
    /// first, since GetFullPath throws on an empty path.
    /// </summary>
    private static string? OutputFile(string? file, string option)
    {
        if (file is null) return null;
        if (file.Length == 0 || Directory.Exists(file)) throw new BadArgument($"{option} needs a file, not the folder '{file}'");
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null && !Directory.Exists(folder)) throw new BadArgument($"{option}: the folder '{folder}' does not exist");
        return file;
    }

    // A recording that cannot be played here is refused before anything starts, with its one-line reason.
    private static string? ReplayFile(ParseResult r, Option<string> replay, Option<string> input, Option<bool> autoplay, Option<string> record)
    {
        string? file = r.GetValue(replay);
        if (file is null) return null;
        if (r.GetValue(input) is not null || r.GetValue(autoplay) || r.GetValue(record) is not null)
            throw new BadArgument("--replay takes its input from the recording alone: no --input, --autoplay or --record with it");
        // Loaded for its errors alone; the path is what is kept, and EngineFactory.Create reads
        // the file again for the playback.
        try { RecordingFile.Load(file); }
        catch (RecordingException ex) { throw new BadArgument($"cannot replay {file}: {ex.Message}"); }
        return file;
    }

    // A replay's window opens at the recorded size unless --size says otherwise: the game was laid out for it.
    private static RunSettings SizedForReplay(RunSettings settings, bool sizeGiven)
    {
        if (settings.Host.ReplayFile is null || sizeGiven) return settings;
        var recording = RecordingFile.Load(settings.Host.ReplayFile);
        // RememberedWindow is cleared along with the size, since Settings set it to true when
        // --size was missing. A recording made at 800x600 so gives an 800x600 run.
        return settings with { Host = settings.Host with { Width = recording.Width, Height = recording.Height, RememberedWindow = false } };
    }

    /// <summary>
    /// Without --seed: headless runs keep 1, so scripted checks repeat; a window launch lays out a new course each
    /// time (the seed goes to the log and the dump, so the run can be replayed with --seed).
    /// </summary>
    public static int DefaultSeed(bool headless) => headless ? 1 : new GameRandom(Environment.TickCount ^ Environment.ProcessId).Range(1, int.MaxValue);

    /// <summary>
    /// Splits at the first x or X: "800X600" has it at index 3 and gives (800, 600). A leading x
    /// (index 0) or none at all (-1) fails the x &gt; 0 test before the text is sliced.
    /// NumberStyles.None takes digits alone, so signs, spaces, an empty side or a second x are
    /// refused, and each side must lie between 1 and 16384.
    /// </summary>
    internal static (int Width, int Height) ParseSize(string text)
    {
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        throw new BadArgument($"--size must be WIDTHxHEIGHT in pixels, e.g. 1280x720, not '{text}'");
    }

    private static int Play(RunSettings settings, TextWriter stdout, TextWriter stderr, Func<RunSettings, TextWriter, IGameHost> hostFor)
    {
        // One running copy per data folder: a second one would save its stale progress over the first one's (and
        // write into its log and settings), so it is refused before it opens any of them.
        string dataDir = EngineFactory.DataDirectory(settings);
        // Held until the method returns. Using variables are disposed in reverse order, so the
        // loggers and their log file are closed before another copy can take the folder.
        using var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock is null)
        {
            stderr.WriteLine($"pillar-hop: {DataFolderLock.RefusalMessage(dataDir)}");
            if (!settings.Headless) PillarHop.Desktop.Window.NoticeWindow.Show(DataFolderLock.RefusalMessage(dataDir));
            return AlreadyRunning;
        }
        var logFile = LogFile.Open(dataDir, debug: settings.Host.Log);
        using var loggers = EngineFactory.CreateLoggerFactory(settings.Host.Log, logFile); // owns the log file from here
        // The stores' own messages: through the log when it is on (--log), else a plain line on standard error,
        // which the log file gets as well.
        var storeLogger = settings.Host.Log ? loggers.CreateLogger("PillarHop") : null;
        // With --log the store's messages reach the log file through the logger, so the tee is
        // needed only without it.
        var storeStderr = settings.Host.Log ? stderr : new TeeWriter(stderr, logFile.Lines("warn: "));
        var settingsFile = new SettingsFile(dataDir, storeLogger, storeStderr);
        // Loaded before the host is chosen, so both the host and the engine see the player's
        // settings.
        settings = settings with { Host = settings.Host with { PlayerSettings = settingsFile.Load() } };

        // Kept in a variable so that the finally block can detach this same delegate: the event
        // belongs to the whole process and would otherwise hold on to a closed log file after Run
        // returns.
        UnhandledExceptionEventHandler crash = (_, e) => logFile.WriteLine($"fatal: uncaught {e.ExceptionObject}");
        AppDomain.CurrentDomain.UnhandledException += crash;
        var host = hostFor(settings, stderr);
        try
        {
            // Made here and not inside the callback, because the engine fills in this object's
            // statistics and they are read after the host has returned.
            var autoplay = EngineFactory.Autoplay(settings);
            int code = host.Run(settings.Host, backends => EngineFactory.Create(settings, backends, loggers, storeStderr, settingsFile, autoplay));
            if (autoplay is not null) stdout.WriteLine(autoplay.Stats);
            return code;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InputScriptException or RecordingException)
        {
            // The log gets the whole exception with its stack, the user just the message.
            // Exception types outside the filter pass through to the caller.
            logFile.WriteLine($"error: {ex}");
            stderr.WriteLine($"pillar-hop: {ex.Message}");
            return 1;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= crash;
        }
    }
}
