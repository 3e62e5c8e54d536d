/*
 * Opens a real log file in a temporary folder, hands it to the engine's logger factory, disposes
 * the factory and reads the file back.
 */
using Microsoft.Extensions.Logging;
using PillarHop.App;
using PillarHop.Platform;

namespace PillarHop.App.Tests;

/// <summary>The run's logger factory, set up at its first logger: the log file is closed with it either way.</summary>
public sealed class LoggerFactoryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-loggers-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing here creates the folder except opening the log, so it may be missing if that
        // failed.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_file_is_closed_with_the_factory_whether_or_not_a_logger_was_made(bool makeLogger)
    {
        var file = LogFile.Open(_dir, debug: false);
        Assert.True(file.IsOpen);
        var factory = EngineFactory.CreateLoggerFactory(debug: false, file);
        if (makeLogger) factory.CreateLogger("PillarHop").LogWarning("the sea is rough");
        factory.Dispose();

        Assert.False(file.IsOpen);
        var lines = File.ReadAllLines(Path.Combine(_dir, LogFile.FileName));
        // One comparison covers both rows: the warning must be in the file when a logger wrote it
        // and absent when none was made.
        Assert.Equal(makeLogger, lines.Any(l => l.Contains("the sea is rough", StringComparison.Ordinal)));
    }
}
