using Microsoft.Extensions.Logging;

namespace PillarHop.App;

/// <summary>
/// A logger factory put together when the first logger is asked for: the logging library costs milliseconds to set
/// up, and the game's first logger is made while the window opens, off the window's thread. The log file is
/// disposed with it either way (the logging library leaves a provider given to its builder open).
/// </summary>
internal sealed class LazyLoggerFactory(Func<ILoggerFactory> make, IDisposable? owned) : ILoggerFactory
{
    private readonly Lazy<ILoggerFactory> _factory = new(make, LazyThreadSafetyMode.ExecutionAndPublication);

    public ILogger CreateLogger(string categoryName) => _factory.Value.CreateLogger(categoryName);

    public void AddProvider(ILoggerProvider provider) => _factory.Value.AddProvider(provider);

    public void Dispose()
    {
        if (_factory.IsValueCreated) _factory.Value.Dispose();
        owned?.Dispose(); // the logging library does not dispose a provider handed to its builder
    }
}
