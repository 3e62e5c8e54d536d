using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace PillarHop.Platform;

/// <summary>The developer console: silent unless the host gives it a real logger (--log).</summary>
public sealed class GameLog
{
    public GameLog(ILogger? logger = null) => Logger = logger ?? NullLogger.Instance;

    public ILogger Logger { get; }

    /// <summary>Most recent lines, kept for tests and bug reports.</summary>
    public IReadOnlyList<string> Recent => _recent;
    private readonly RecentLines _recent = new(RecentLimit);
    private const int RecentLimit = 256;

    /// <summary>A game debug line ("land", "scrUpdt" ...).</summary>
    public void Line(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        _recent.Add(message);
        if (Logger.IsEnabled(level)) Logger.Log(level, "{Message}", message);
    }
}
