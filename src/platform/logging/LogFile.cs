using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace PillarHop.Platform;

/// <summary>
/// pillar-hop.log in the data folder, for bug reports: warnings and errors always, the debug log too when asked
/// for. Each run starts a new file; the last few runs are kept as pillar-hop.1.log (the one before) and up, and a
/// run writes at most MaxBytes. Every line is on disk when written, so the lines before a crash are there.
/// A folder that cannot be written leaves the game without a log file, nothing worse.
/// </summary>
public sealed class LogFile : ILoggerProvider
{
    public const string FileName = "pillar-hop.log";
    public const int KeptRuns = 4;
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly LogLevel _minimum;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _written;

    private LogFile(StreamWriter? writer, string path, LogLevel minimum, long maxBytes)
    {
        _writer = writer;
        FilePath = path;
        _minimum = minimum;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>Whether lines reach the file (false when the folder cannot be written).</summary>
    public bool IsOpen => _writer is not null;

    /// <summary>Starts this run's file, moving the older runs' files one place along.</summary>
    public static LogFile Open(string directory, bool debug, long maxBytes = DefaultMaxBytes)
    {
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        var minimum = debug ? LogLevel.Debug : LogLevel.Warning;
        try
        {
            Directory.CreateDirectory(directory);
            Rotate(directory);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            var file = new LogFile(writer, path, minimum, maxBytes);
            file.WriteLine($"Pillar Hop {AppVersion()} on {Environment.OSVersion}, .NET {Environment.Version}, started {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new LogFile(null, path, minimum, maxBytes);
        }
    }

    /// <summary>The name of the file of the run that many runs ago (0: this run).</summary>
    public static string RunFileName(int runsAgo) => runsAgo == 0 ? FileName : $"pillar-hop.{runsAgo}.log";

    private static void Rotate(string directory)
    {
        for (int i = KeptRuns; i >= 1; i--)
        {
            string from = Path.Combine(directory, RunFileName(i - 1)), to = Path.Combine(directory, RunFileName(i));
            try
            {
                if (i == KeptRuns && File.Exists(to)) File.Delete(to);
                if (File.Exists(from)) File.Move(from, to, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Another copy of the game may hold it open: that run's file stays where it is.
            }
        }
    }

    private static string AppVersion()
    {
        var entry = System.Reflection.Assembly.GetEntryAssembly();
        var info = entry?.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
        return info is { Length: > 0 } ? ((System.Reflection.AssemblyInformationalVersionAttribute)info[0]).InformationalVersion : "?";
    }

    /// <summary>One line with the time in front; past the size cap, one last line says so and the rest is dropped.</summary>
    public void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            string text = DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
            try
            {
                if (_written + text.Length > _maxBytes)
                {
                    _writer.WriteLine($"(log cut here: this run has written {_written} bytes, the most a run keeps)");
                    _writer.Dispose();
                    _writer = null;
                    return;
                }
                _writer.WriteLine(text);
                _written += Encoding.UTF8.GetByteCount(text) + 1;
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                _writer = null; // a full disk: the game goes on without its log
            }
        }
    }

    /// <summary>A writer that adds every line to the file: messages that went to standard error only.</summary>
    public TextWriter Lines(string prefix) => new LineWriter(this, prefix);

    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "fatal",
    };

    private sealed class FileLogger(LogFile file) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= file._minimum && logLevel != LogLevel.None && file.IsOpen;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string message = formatter(state, exception);
            if (exception is not null) message += Environment.NewLine + exception;
            file.WriteLine($"{LevelName(logLevel)}: {message}");
        }
    }

    private sealed class LineWriter(LogFile file, string prefix) : TextWriter
    {
        private readonly StringBuilder _line = new();
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (value == '\n')
            {
                file.WriteLine(prefix + _line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
            else _line.Append(value);
        }
    }
}
