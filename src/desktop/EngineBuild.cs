using System.Runtime.ExceptionServices;
using PillarHop.Desktop.Audio;
using PillarHop.Platform;

namespace PillarHop.Desktop;

/// <summary>
/// The engine and its first scene, built either here or on a thread of their own while the window opens: the
/// sound device is opened first (the scene may start its music), then the engine is made with its backends (the
/// renderer's graphics context may come later). Whatever the build throws is thrown again, as it was, by
/// <see cref="Wait"/>.
/// </summary>
internal sealed class EngineBuild
{
    private readonly Func<RaylibAudioDevice, EngineBackends> _backends;
    private readonly Func<EngineBackends, Engine> _createEngine;
    private Thread? _thread;
    private Engine? _engine;
    private RaylibAudioDevice? _audio;
    private ExceptionDispatchInfo? _failure;

    /// <param name="backends">The engine's backends around the sound device once it is open.</param>
    public EngineBuild(Func<RaylibAudioDevice, EngineBackends> backends, Func<EngineBackends, Engine> createEngine)
    {
        _backends = backends;
        _createEngine = createEngine;
    }

    /// <summary>A build started on a thread of its own.</summary>
    public static EngineBuild Start(Func<RaylibAudioDevice, EngineBackends> backends, Func<EngineBackends, Engine> createEngine)
    {
        var build = new EngineBuild(backends, createEngine);
        build._thread = new Thread(build.Build) { Name = "engine build", IsBackground = true };
        build._thread.Start();
        return build;
    }

    /// <summary>The engine and the sound device, built here unless started; on a failure the device is closed and the failure thrown.</summary>
    public (Engine Engine, RaylibAudioDevice Audio) Wait()
    {
        if (_thread is null) Build();
        else _thread.Join();
        if (_failure is not null)
        {
            _audio?.Dispose();
            _failure.Throw();
        }
        return (_engine!, _audio!);
    }

    private void Build()
    {
        try
        {
            _audio = RaylibAudioDevice.Open();
            _engine = _createEngine(_backends(_audio));
        }
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
        }
    }
}
