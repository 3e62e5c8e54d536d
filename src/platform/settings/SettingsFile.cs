/*
 * Keeps the player's settings between runs as indented JSON. Load reads the bytes and has TryRead
 * check them; an unusable file goes to SetAside, which renames it so that its name is free for the
 * next Save. Save writes a complete temporary file and renames it over the old one. Load should
 * come before Save on the same object: only Load finds a file that can be neither read nor moved,
 * and it then sets _keepFileUntouched, which turns later saves into no-ops. Report passes on the
 * messages.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace PillarHop.Platform;

/// <summary>
/// The player's settings in settings.json beside the saved progress, never mixed with it. Written whole to a
/// temporary file, flushed and renamed over the old one, like the keys. A damaged file, or one from another
/// version of the game, is kept aside with one message and the game starts from the defaults.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    /// <summary>
    /// Static, so that several SettingsFile objects in one process still get different temporary
    /// names.
    /// </summary>
    private static int s_writes;
    private readonly GameLog _log;
    private readonly TextWriter _stderr;
    private readonly List<string> _problems = new();
    /// <summary>
    /// Stays set even after a later save works, so one object reports at most one failed write.
    /// </summary>
    private bool _writeFailureReported;
    /// <summary>
    /// Set when the file on disk could not be read or moved aside, and not cleared again: for the
    /// life of this object Save leaves that file alone.
    /// </summary>
    private bool _keepFileUntouched;

    public SettingsFile(string directory, ILogger? logger = null, TextWriter? stderr = null)
    {
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        _log = new GameLog(logger);
        _stderr = stderr ?? Console.Error;
    }

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>Where a damaged or foreign file was moved, if one was found.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>The messages this file gave (each also went to the log, or to standard error when the log is silent).</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The settings on disk, or the defaults when there are none or they cannot be used.</summary>
    public GameSettings Load()
    {
        byte[] bytes;
        try
        {
            // No file is the normal first run: defaults, no message, and saving stays allowed.
            if (!File.Exists(FilePath)) return new GameSettings();
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _keepFileUntouched = true; // it may be fine once it can be read again
            Report($"Settings file {FilePath} cannot be read ({ex.Message}); the game starts with the default settings.");
            return new GameSettings();
        }
        var settings = new GameSettings();
        if (TryRead(bytes, settings, out string why)) return settings;
        SetAside(why);
        return new GameSettings();
    }

    public void Save(GameSettings settings)
    {
        // Silent, because Load already reported why the file is being left alone.
        if (_keepFileUntouched) return;
        // Process 4242 on its first save writes settings.json.4242.1.tmp. The name lies beside the
        // real file, so the rename stays within one folder.
        string tempPath = $"{FilePath}.{Environment.ProcessId}.{Interlocked.Increment(ref s_writes)}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            // CreateNew fails if the name is taken instead of writing into a file that is already
            // there.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                // Disposing the writer pushes its buffered JSON into the stream, so this must end
                // before the flush to disk below.
                using (var w = new Utf8JsonWriter(stream, WriterOptions)) Write(w, settings);
                stream.Flush(flushToDisk: true);
            }
            // Runs only after the stream is closed, since Windows would refuse to rename a file
            // still held with FileShare.None. Until this line the old settings are intact.
            File.Move(tempPath, FilePath, overwrite: true);
            DirectorySync.Flush(Directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Deleting a file that was never created does nothing, and a failed clean-up is
            // swallowed so that the first error is the one reported.
            try { File.Delete(tempPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Report($"Cannot save the settings in {Directory} ({ex.Message}); they last until the game closes.");
        }
    }

    private static void Write(Utf8JsonWriter w, GameSettings s)
    {
        w.WriteStartObject();
        w.WriteNumber("version", GameSettings.Version);
        // A float of 0.7 widens to about 0.69999999; rounding to three places writes 0.7.
        w.WriteNumber("musicVolume", Math.Round(s.MusicVolume, 3));
        w.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 3));
        w.WriteStartObject("window");
        // An unset position is left out rather than written as null; TryReadWindow takes the
        // absence as null again.
        if (s.Window.X is int x) w.WriteNumber("x", x);
        if (s.Window.Y is int y) w.WriteNumber("y", y);
        w.WriteNumber("width", s.Window.Width);
        w.WriteNumber("height", s.Window.Height);
        w.WriteString("mode", ModeName(s.Mode));
        w.WriteEndObject();
        w.WriteString("frameCap", FrameCapName(s.FrameCap));
        w.WriteBoolean("testAdverts", s.TestAdverts);
        w.WriteEndObject();
    }

    /// <summary>
    /// These names must match the cases in TryReadWindow, or the next Load would set aside a file
    /// this class wrote.
    /// </summary>
    private static string ModeName(WindowMode mode) => mode switch
    {
        WindowMode.Maximized => "maximized",
        WindowMode.Fullscreen => "fullscreen",
        _ => "windowed",
    };

    /// <summary>
    /// Paired with the switch in TryRead in the same way; Sixty is written as the string "60".
    /// </summary>
    private static string FrameCapName(FrameCap cap) => cap switch
    {
        FrameCap.Display => "display",
        FrameCap.None => "none",
        _ => "60",
    };

    /// <summary>Reads the whole file or nothing: a value of the wrong kind makes the file unusable.</summary>
    private static bool TryRead(byte[] bytes, GameSettings into, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // Must come first, since TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object) { why = "is not a JSON object"; return false; }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            {
                why = "has no version";
                return false;
            }
            // A version such as 1.5 or one beyond the int range fails TryGetInt32, which is why
            // the message quotes the raw text and not v.
            if (!version.TryGetInt32(out int v) || v != GameSettings.Version)
            {
                why = $"is of version {version.GetRawText()}, and this game reads version {GameSettings.Version}";
                return false;
            }
            // Values are gathered in locals that start from the defaults, so a missing property
            // keeps its default and a rejected file leaves the settings object unchanged.
            float music = into.MusicVolume, effects = into.EffectsVolume;
            if (!Volume(root, "musicVolume", ref music, ref why) || !Volume(root, "effectsVolume", ref effects, ref why)) return false;
            var mode = into.Mode;
            var placement = into.Window;
            if (root.TryGetProperty("window", out var window) && !TryReadWindow(window, ref placement, ref mode, ref why)) return false;
            var cap = into.FrameCap;
            if (root.TryGetProperty("frameCap", out var capValue))
            {
                // Anything but a string becomes null and falls to the default case, so a bare
                // number 60 is refused.
                switch (capValue.ValueKind == JsonValueKind.String ? capValue.GetString() : null)
                {
                    case "60": cap = FrameCap.Sixty; break;
                    case "display": cap = FrameCap.Display; break;
                    case "none": cap = FrameCap.None; break;
                    default: why = "has a frame cap other than \"60\", \"display\" or \"none\""; return false;
                }
            }
            bool testAdverts = into.TestAdverts;
            if (root.TryGetProperty("testAdverts", out var ads))
            {
                if (ads.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { why = "has a testAdverts switch that is not true or false"; return false; }
                testAdverts = ads.GetBoolean();
            }
            // Reached only when every check has passed.
            into.MusicVolume = music;
            into.EffectsVolume = effects;
            into.Mode = mode;
            into.Window = placement;
            into.FrameCap = cap;
            into.TestAdverts = testAdverts;
            return true;
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, so one is added for the reader.
            why = $"is not valid JSON (line {(ex.LineNumber ?? 0) + 1})";
            return false;
        }
    }

    private static bool Volume(JsonElement root, string name, ref float value, ref string why)
    {
        if (!root.TryGetProperty(name, out var e)) return true;
        // The kind is tested first because TryGetDouble throws on a non-number. Both 0 and 1 are
        // accepted.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || d is < 0 or > 1)
        {
            why = $"has a {name} that is not a number from 0 to 1";
            return false;
        }
        value = (float)d;
        return true;
    }

    private static bool TryReadWindow(JsonElement e, ref WindowPlacement placement, ref WindowMode mode, ref string why)
    {
        // Set in advance as the one message for the false returns below, and cleared on success.
        why = "has a window that is not an object of whole numbers and a mode";
        if (e.ValueKind != JsonValueKind.Object) return false;
        int? x = null, y = null;
        int w = placement.Width, h = placement.Height;
        if (e.TryGetProperty("x", out var xe)) { if (!xe.TryGetInt32(out int v)) return false; x = v; }
        if (e.TryGetProperty("y", out var ye)) { if (!ye.TryGetInt32(out int v)) return false; y = v; }
        // Missing keeps the default width; zero or less is refused.
        if (e.TryGetProperty("width", out var we) && (we.ValueKind != JsonValueKind.Number || !we.TryGetInt32(out w) || w <= 0)) return false;
        if (e.TryGetProperty("height", out var he) && (he.ValueKind != JsonValueKind.Number || !he.TryGetInt32(out h) || h <= 0)) return false;
        if (e.TryGetProperty("mode", out var me))
        {
            switch (me.ValueKind == JsonValueKind.String ? me.GetString() : null)
            {
                case "windowed": mode = WindowMode.Windowed; break;
                case "maximized": mode = WindowMode.Maximized; break;
                case "fullscreen": mode = WindowMode.Fullscreen; break;
                default: return false;
            }
        }
        // An x of 100 with no y is refused, while neither of them means the system places the
        // window.
        if (x is null != y is null) return false; // half a position is no position
        // Oversized values are cut, not refused: a width of 20000 becomes 16384.
        placement = new WindowPlacement(x, y, Math.Min(w, 16384), Math.Min(h, 16384));
        why = "";
        return true;
    }

    private void SetAside(string why)
    {
        string aside = DamagedFileName.For(FilePath);
        try
        {
            // Without overwrite, the move fails if the chosen name has been taken in the meantime.
            File.Move(FilePath, aside);
            KeptAsidePath = aside;
            Report($"Settings file {FilePath} {why}; it was kept as {aside} and the game starts with the default settings.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The unusable file still stands at FilePath, so a later Save would replace it; this
            // stops that.
            _keepFileUntouched = true;
            Report($"Settings file {FilePath} {why} and cannot be moved aside ({ex.Message}); the game starts with the default settings.");
        }
    }

    private void Report(string message)
    {
        _problems.Add(message);
        _log.Warn(message);
        // Once on standard error: the log already put it there when it is on.
        if (!_log.Logger.IsEnabled(LogLevel.Warning))
        {
            // A broken standard error must not stop the game from starting or saving.
            try { _stderr.WriteLine(message); } catch (IOException) { }
        }
    }
}
