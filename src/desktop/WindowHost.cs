using PillarHop.Platform;

namespace PillarHop.Desktop;

/// <summary>The native window host.</summary>
public sealed class WindowHost : IGameHost
{
    public int Run(RunSettings settings, Func<EngineBackends, Engine> createEngine)
    {
        Console.Error.WriteLine("The window is not available yet; run with --headless.");
        return 1;
    }
}
