using System.Globalization;

namespace PillarHop.Platform;

/// <summary>
/// The replays kept in the data folder's replays/ folder: the best run of each label (the game labels runs by
/// season) as best-LABEL.phrec, and the newest runs as run-TIME.phrec, the oldest going first past
/// <see cref="NewestKept"/> files or the size cap (<see cref="SizeCap"/> bytes unless told). A folder that cannot be written costs only the replay.
/// </summary>
public sealed class ReplayLibrary(string folder, GameLog? log = null, long sizeCap = ReplayLibrary.SizeCap)
{
    public const string FolderName = "replays";
    public const string Extension = ".phrec";
    public const int NewestKept = 5;
    public const long SizeCap = 8L * 1024 * 1024;

    private readonly Dictionary<string, int> _bestScores = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    public static ReplayLibrary InDataFolder(string dataFolder, GameLog? log = null) => new(Path.Combine(dataFolder, FolderName), log);

    public string BestPath(string label) => Path.Combine(Folder, "best-" + Safe(label) + Extension);

    /// <summary>The best run's file for the label, when there is one this build can play (not from another version, not damaged).</summary>
    public string? Best(string label)
    {
        string path = BestPath(label);
        if (!File.Exists(path)) return null;
        try
        {
            RecordingFile.Load(path);
            return path;
        }
        catch (RecordingException) { return null; }
    }

    /// <summary>Keeps a finished run: among the newest, and as the label's best when it beats the kept one.</summary>
    public void Keep(Recording r)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = RecordingFile.ToBytes(r);
            string stamp = new DateTime(r.CreatedTicks, DateTimeKind.Utc).ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            Write(Path.Combine(Folder, "run-" + stamp + Extension), bytes);
            if (r.Score > BestScore(r.Label))
            {
                Write(BestPath(r.Label), bytes);
                _bestScores[r.Label] = r.Score;
            }
            Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"The replay of this run was not kept: {ex.Message}");
        }
    }

    private int BestScore(string label)
    {
        if (_bestScores.TryGetValue(label, out int s)) return s;
        try { s = Best(label) is string path ? RecordingFile.Load(path).Score : int.MinValue; }
        catch (RecordingException) { s = int.MinValue; } // from another version or damaged: any new run replaces it
        _bestScores[label] = s;
        return s;
    }

    // The newest runs stay; past the count or the size cap the oldest go. Best runs stay whatever their size.
    private void Trim()
    {
        var runs = new DirectoryInfo(Folder).GetFiles("run-*" + Extension);
        Array.Sort(runs, static (a, b) => string.CompareOrdinal(b.Name, a.Name));
        long total = 0;
        foreach (var f in new DirectoryInfo(Folder).GetFiles("best-*" + Extension)) total += f.Length;
        for (int i = 0; i < runs.Length; i++)
        {
            total += runs[i].Length;
            if (i >= NewestKept || (i > 0 && total > sizeCap)) runs[i].Delete();
        }
    }

    private static void Write(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private static string Safe(string label)
    {
        var chars = label.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '_';
        return chars.Length == 0 ? "run" : new string(chars);
    }
}
