using System.Runtime.ExceptionServices;
using PillarHop.Desktop.Audio;
using PillarHop.Desktop.Rendering;
using PillarHop.Platform;

namespace PillarHop.Desktop;

/// <summary>
/// The engine and its first scene, built either here or on a thread of their own while the window opens: the
/// sound device is opened first (the scene may start its music), then the engine is made with the renderer, whose
/// graphics context may come later. Whatever the build throws is thrown again, as it was, by <see cref="Wait"/>.
/// </summary>
internal sealed class EngineBuild
{
    private readonly RaylibRenderer _renderer;
    private readonly int _width, _height;
    private readonly Func<EngineBackends, Engine> _createEngine;
    private Thread? _thread;
    private Engine? _engine;
    private RaylibAudioDevice? _audio;
    private ExceptionDispatchInfo? _failure;

    public EngineBuild(RaylibRenderer renderer, int width, int height, Func<EngineBackends, Engine> createEngine)
    {
        _renderer = renderer;
        _width = width;
        _height = height;
        _createEngine = createEngine;
    }

    /// <summary>A build started on a thread of its own.</summary>
    public static EngineBuild Start(RaylibRenderer renderer, int width, int height, Func<EngineBackends, Engine> createEngine)
    {
        var build = new EngineBuild(renderer, width, height, createEngine);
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
            _engine = _createEngine(new EngineBackends(_renderer, _audio, _width, _height));
        }
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
        }
    }
}
