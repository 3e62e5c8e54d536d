namespace PillarHop.Platform;

/// <summary>
/// Runs the frame loop with no window: a fixed frame time, pointer events from an input script, nothing drawn,
/// no sound. The same engine and scenes as the window host, as fast as the machine goes.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    /// <summary>Frames run when the command line gives no --frames (ten seconds of game at 60 frames a second).</summary>
    public const int DefaultFrames = 600;

    private readonly TextWriter _stderr;

    public HeadlessHost(TextWriter? stderr = null) => _stderr = stderr ?? Console.Error;

    /// <summary>The engine of the last run, kept for tests.</summary>
    public Engine? LastEngine { get; private set; }

    public int Run(HostSettings settings, Func<EngineBackends, Engine> createEngine)
    {
        var script = settings.InputFile is null ? InputScript.Empty : InputScript.Load(settings.InputFile);
        var playback = settings.ReplayFile is null ? null : new ReplayPlayback(RecordingFile.Load(settings.ReplayFile));
        var engine = createEngine(new EngineBackends(new NullRenderer(), new NullAudioDevice(), settings.Width, settings.Height));
        LastEngine = engine;
        try
        {
            int code = 0;
            if (playback is not null)
            {
                playback.Prepare(engine);
                while (playback.Step(engine)) { }
                code = playback.Report(engine, Console.Out);
            }
            else
            {
                int frames = settings.Frames ?? DefaultFrames;
                for (long i = 0; i < frames && !engine.QuitRequested; i++)
                {
                    script.Feed(i, engine.Input, engine.Screen.Height);
                    engine.Frame(settings.FrameTime);
                }
                ReplayPlayback.SaveSession(engine, settings);
            }
            if (settings.DumpFile is not null) SceneDump.WriteFile(engine, settings.DumpFile);
            if (engine.Errors.Count > 0)
                _stderr.WriteLine($"{engine.Errors.Count} error(s) in game code; the first: {engine.Errors[0].GetType().Name}: {engine.Errors[0].Message} (--log shows all)");
            return code;
        }
        finally
        {
            engine.Dispose();
        }
    }
}
