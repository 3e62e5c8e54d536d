/*
 * Checks the log file by writing through LogFile into a temporary folder and reading the text
 * back. Each test that reads the file closes the log first, by ending its using block. The tests
 * cover which levels are written, errors thrown by a behaviour, the size cap, and a folder that
 * cannot be made.
 */
using Microsoft.Extensions.Logging;

namespace PillarHop.Platform.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the new Guid gives each its
    /// own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string[] Lines() => File.ReadAllLines(Path.Combine(_dir, LogFile.FileName));

    [Theory]
    [InlineData(false, new[] { "warn: careful", "error: broken" })]
    [InlineData(true, new[] { "debug: land", "info: hello", "warn: careful", "error: broken" })]
    public void Warnings_and_errors_always_and_the_debug_log_when_asked(bool debug, string[] expected)
    {
        using (var file = LogFile.Open(_dir, debug))
        {
            var log = new GameLog(file.CreateLogger("PillarHop"));
            log.Line("land");
            log.Info("hello");
            log.Warn("careful");
            log.Error("broken");
        }
        var lines = Lines().Skip(1).Select(l => l[13..]).ToArray(); // after the heading, without the time
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void An_error_of_game_code_goes_in_with_its_stack()
    {
        using (var file = LogFile.Open(_dir, debug: false))
        {
            var engine = new Engine(new EngineOptions { Logger = file.CreateLogger("PillarHop") });
            engine.Scene.Build(() => engine.Scene.Create("thrower").AddComponent<Thrower>());
            engine.Frame(0.02f);
            // The exception does not leave engine.Frame: it is gathered in Errors and also written
            // to the log.
            Assert.Single(engine.Errors);
        }
        string text = File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
        Assert.Contains("error: Error in OnFrame of Thrower", text);
        Assert.Contains("InvalidOperationException: out of fruit", text);
        // Searched only after the message, because "OnFrame" also stands in the error line before
        // it and would match without any stack.
        Assert.Contains(nameof(Thrower.OnFrame), text[text.IndexOf("out of fruit", StringComparison.Ordinal)..]); // the stack
    }

    public sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("out of fruit");
    }

    [Fact]
    public void A_run_stops_writing_at_the_size_cap_with_one_line_saying_so()
    {
        using (var file = LogFile.Open(_dir, debug: false, maxBytes: 2000))
        {
            // Each line has at least 52 characters, so 100 of them come to over 5000 bytes, well
            // past the cap of 2000.
            for (int i = 0; i < 100; i++) file.WriteLine("warn: line " + i + new string('x', 40));
        }
        var lines = Lines();
        // The margin of 200 bytes leaves room for the closing line.
        Assert.True(new FileInfo(Path.Combine(_dir, LogFile.FileName)).Length < 2200);
        Assert.Contains("log cut here", lines[^1]);
        Assert.Single(lines, l => l.Contains("log cut here"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_game_without_a_log_file()
    {
        // An ordinary file stands where the folder should be, so no folder can be made at that
        // path.
        string blocked = Path.Combine(_dir, "file-not-folder");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(blocked, "");
        using var file = LogFile.Open(blocked, debug: true);
        Assert.False(file.IsOpen);
        file.WriteLine("nowhere to go"); // and nothing fails
        Assert.False(file.CreateLogger("x").IsEnabled(LogLevel.Error));
    }
}
