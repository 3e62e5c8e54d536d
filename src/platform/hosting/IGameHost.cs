namespace PillarHop.Platform;

/// <summary>What a host gives the engine it runs.</summary>
public sealed record EngineBackends(IRenderer Renderer, IAudioDevice Audio, int Width, int Height);

/// <summary>Runs the frame loop: the window host or the headless host.</summary>
public interface IGameHost
{
    /// <summary>
    /// Runs until quit or the frame limit; returns the process exit code. createEngine gets the host's backends
    /// and returns an engine with the run's scene already loaded; the host disposes it at the end.
    /// </summary>
    int Run(HostSettings settings, Func<EngineBackends, Engine> createEngine);
}
