using System.Diagnostics;
using System.Globalization;

namespace PillarHop.Platform;

/// <summary>
/// The temporary files a save writes before renaming them into place: "&lt;file&gt;.&lt;process id&gt;.&lt;n&gt;.tmp", one per write,
/// so two writers never share one. A process killed during a save leaves its file behind; those of processes that no
/// longer run are removed when the saved file is next loaded.
/// </summary>
internal static class SaveTempFiles
{
    private static readonly HashSet<string> s_writing = new(StringComparer.Ordinal);
    private static int s_counter;

    /// <summary>Creates a new temporary file beside <paramref name="filePath"/>, registered as being written.</summary>
    public static FileStream Create(string filePath, out string tempPath)
    {
        tempPath = $"{filePath}.{Environment.ProcessId}.{Interlocked.Increment(ref s_counter)}.tmp";
        lock (s_writing) s_writing.Add(tempPath);
        try
        {
            try { return CreateNew(tempPath); }
            catch (IOException) when (File.Exists(tempPath))
            {
                // No save of this process ever had this name: an earlier process with the same id left it.
                File.Delete(tempPath);
                return CreateNew(tempPath);
            }
        }
        catch
        {
            Done(tempPath);
            throw;
        }
    }

    /// <summary>The number the next temporary file of this process will carry.</summary>
    internal static int NextNumber => Volatile.Read(ref s_counter) + 1;

    private static FileStream CreateNew(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);

    /// <summary>The write of this temporary file is over (renamed into place or given up).</summary>
    public static void Done(string tempPath)
    {
        lock (s_writing) s_writing.Remove(tempPath);
    }

    /// <summary>Removes the temporary files of <paramref name="filePath"/> that no running save is writing.</summary>
    public static int RemoveLeftovers(string filePath)
    {
        string directory = Path.GetDirectoryName(filePath)!, name = Path.GetFileName(filePath);
        string[] found;
        try { found = Directory.GetFiles(directory, name + ".*.tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
        int removed = 0;
        foreach (string path in found)
        {
            if (!TryParseProcessId(Path.GetFileName(path), name, out int pid)) continue;
            if (pid == Environment.ProcessId)
            {
                lock (s_writing) if (s_writing.Contains(path)) continue;
            }
            else if (IsRunning(pid)) continue;
            try { File.Delete(path); removed++; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    private static bool TryParseProcessId(string fileName, string name, out int pid)
    {
        pid = 0;
        // "<name>.<pid>.<n>.tmp"
        var rest = fileName.AsSpan(name.Length);
        if (!rest.StartsWith(".") || !rest.EndsWith(".tmp")) return false;
        rest = rest[1..^4];
        int dot = rest.IndexOf('.');
        return dot > 0
            && int.TryParse(rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out pid)
            && int.TryParse(rest[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; } // no such process
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true; // cannot tell: keep the file
        }
    }
}
