using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace PillarHop.Platform;

/// <summary>
/// Saved keys in a small JSON object file. Every Set is on disk when it returns: the whole table goes to a
/// temporary file, is flushed to the disk and renamed over the old file, so a crash leaves either the old
/// or the new table, never half of one. A damaged file is kept aside and play starts empty; a folder that
/// cannot be written is reported once and play goes on with the values in memory.
/// </summary>
public sealed class FileKeyStore : IKeyStore
{
    public const string FileName = "keys.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // readable keys; quotes and controls still escaped
    };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();
    private readonly GameLog _log;
    private readonly TextWriter _stderr;
    private static int s_writes;
    private bool _writeFailureReported;
    private bool _keepFileUntouched;

    public FileKeyStore(string directory, ILogger? logger = null, TextWriter? stderr = null)
    {
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        _log = new GameLog(logger);
        _stderr = stderr ?? Console.Error;
        Load();
    }

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>False while the last write failed: values are kept in memory only.</summary>
    public bool IsSaving { get; private set; } = true;

    /// <summary>Where a damaged file was moved, if one was found at start-up.</summary>
    public string? DamagedFileKeptAt { get; private set; }

    /// <summary>The messages this store gave (each also went to the log and standard error).</summary>
    public IReadOnlyList<string> Problems => _problems;

    public int Get(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public bool Contains(string key) => _values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value && IsSaving) return; // already on disk
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        if (_keepFileUntouched) return;
        // A temporary file of this write alone: another store or a second copy of the game saving into the same
        // folder can never empty or swap the file this one is about to rename into place.
        string tempPath = $"{FilePath}.{Environment.ProcessId}.{Interlocked.Increment(ref s_writes)}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var (k, v) in Sorted()) writer.WriteNumber(k, v);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, FilePath, overwrite: true);
            DirectorySync.Flush(Directory);
            IsSaving = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(tempPath);
            IsSaving = false;
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Report($"Cannot save progress in {Directory} ({ex.Message}); play goes on, but this session's progress is kept in memory only.");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private List<KeyValuePair<string, int>> Sorted()
    {
        var list = new List<KeyValuePair<string, int>>(_values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({ex.Message})");
            return;
        }
        if (!TryParse(bytes, _values, out string? why))
        {
            _values.Clear();
            SetAside(why);
        }
    }

    /// <summary>Reads a JSON object of 32-bit integers; anything else makes the whole file damaged.</summary>
    private static bool TryParse(byte[] bytes, Dictionary<string, int> into, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "is not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    why = $"holds a value for \"{p.Name}\" that is not a 32-bit integer";
                    return false;
                }
                into[p.Name] = v;
            }
            return true;
        }
        catch (JsonException ex)
        {
            why = $"is not valid JSON (line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1})";
            return false;
        }
    }

    private void SetAside(string why)
    {
        string stem = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "~" + n;
        try
        {
            File.Move(FilePath, aside);
            DamagedFileKeptAt = aside;
            Report($"Saved progress file {FilePath} {why}; it was kept as {aside} and play starts with fresh progress.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never write over a file that could not be read or moved: it may still hold the player's progress.
            _keepFileUntouched = true;
            IsSaving = false;
            Report($"Saved progress file {FilePath} {why} and cannot be moved aside ({ex.Message}); play starts with fresh progress kept in memory only.");
        }
    }

    private void Report(string message)
    {
        _problems.Add(message);
        // Once on standard error: through the log when it is on (--log), as a plain line when it is silent.
        if (_log.Logger.IsEnabled(LogLevel.Warning)) _log.Warn(message);
        else
        {
            _log.Warn(message); // still kept in the log's recent lines
            try { _stderr.WriteLine(message); } catch (IOException) { }
        }
    }
}
