using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace PillarHop.Platform;

/// <summary>
/// Saved keys in a small JSON object file. A save is atomic: the whole table goes to a temporary file of its own,
/// is flushed to the disk and renamed over the old file, so a crash leaves either the old or the new table, never
/// half of one. Outside a batch every Set saves before it returns; inside one (the engine batches each frame) the
/// batch's writes are saved together when it ends. Whatever stands at the file's name and cannot be read as saved
/// keys (damaged text, a folder, a pipe, a device, a huge file) is kept aside with one message and play starts
/// empty; a folder that cannot be written is reported once and play goes on with the values in memory.
/// </summary>
public sealed class FileKeyStore : IKeyStore
{
    public const string FileName = "keys.json";

    /// <summary>Anything larger is not saved progress (the real file is a few hundred bytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // readable keys; quotes and controls still escaped
    };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();
    private readonly GameLog _log;
    private readonly TextWriter _stderr;
    private bool _writeFailureReported;
    private bool _blockedByUnmovedFile;
    private int _batchDepth;
    private bool _pending;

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

    /// <summary>Leftover temporary files of killed saves removed at load.</summary>
    public int LeftoversRemoved { get; private set; }

    /// <summary>How many times the file was written.</summary>
    public int Writes { get; private set; }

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
        if (_batchDepth > 0) _pending = true;
        else Save();
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || !_pending) return;
        Save();
    }

    private void Save()
    {
        _pending = false;
        if (_blockedByUnmovedFile)
        {
            if (!MoveAside(out _)) return;
            _blockedByUnmovedFile = false;
            _log.Info($"What stood at {FilePath} could be moved aside now, to {DamagedFileKeptAt}; progress is saved again.");
        }
        string? tempPath = null;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = SaveTempFiles.Create(FilePath, out tempPath))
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
            Writes++;
            IsSaving = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (tempPath is not null) TryDelete(tempPath);
            IsSaving = false;
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Report($"Cannot save progress in {Directory} ({ex.Message}); play goes on, but this session's progress is kept in memory only.");
            }
        }
        finally
        {
            if (tempPath is not null) SaveTempFiles.Done(tempPath);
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
        LeftoversRemoved = SaveTempFiles.RemoveLeftovers(FilePath);
        if (LeftoversRemoved > 0) _log.Info($"Removed {LeftoversRemoved} temporary file(s) left by interrupted saves in {Directory}.");
        if (System.IO.Directory.Exists(FilePath))
        {
            SetAside("is a folder, not a file");
            return;
        }
        switch (SaveFileReader.TryRead(FilePath, MaxFileBytes, out byte[] bytes, out string why))
        {
            case SaveFileReader.Outcome.Missing:
                return;
            case SaveFileReader.Outcome.Refused:
                SetAside(why);
                return;
        }
        if (!TryParse(bytes, _values, out why))
        {
            _values.Clear();
            SetAside(why);
        }
    }

    /// <summary>Reads a JSON object of 32-bit integers; anything else makes the whole file damaged.</summary>
    private static bool TryParse(byte[] bytes, Dictionary<string, int> into, out string why)
    {
        why = "";
        // Some editors start a file with a byte-order mark; it is the same file.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "is not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name = p.Name; // throws on invalid UTF-8 and lone surrogates, caught below
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    why = $"holds a value for \"{name}\" that is not a 32-bit integer";
                    return false;
                }
                into[name] = v;
            }
            return true;
        }
        catch (JsonException ex)
        {
            why = $"is not valid JSON (line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1})";
            return false;
        }
        catch (InvalidOperationException)
        {
            why = "holds a key that is not valid text";
            return false;
        }
    }

    private void SetAside(string why)
    {
        if (MoveAside(out string problem))
        {
            Report($"Saved progress file {FilePath} {why}; it was kept as {DamagedFileKeptAt} and play starts with fresh progress.");
            return;
        }
        // Never write over what could not be read or moved: it may still hold the player's progress. Each save
        // tries to move it again.
        _blockedByUnmovedFile = true;
        IsSaving = false;
        Report($"Saved progress file {FilePath} {why} and cannot be moved aside ({problem}); play starts with fresh progress kept in memory only.");
    }

    /// <summary>Renames whatever stands at the file's name (a link itself, never what it points at).</summary>
    private bool MoveAside(out string problem)
    {
        problem = "";
        string aside = DamagedFileName.For(FilePath);
        try
        {
            if (System.IO.Directory.Exists(FilePath)) System.IO.Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            DamagedFileKeptAt = aside;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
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
