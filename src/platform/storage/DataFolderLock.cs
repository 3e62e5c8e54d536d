namespace PillarHop.Platform;

/// <summary>
/// Held by a running copy of the game on its data folder, so that a second copy on the same folder is refused
/// instead of writing its stale progress over the first one's. The operating system releases it when the process
/// ends in any way, a crash or a kill included, so a lock is never left behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pillar-hop.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the lock; null when another running copy holds it. A folder where no lock can be made (read-only,
    /// missing and not creatable) gives a lock that holds nothing: that copy cannot save anyway.
    /// </summary>
    public static DataFolderLock? TryTake(string directory)
    {
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        try
        {
            Directory.CreateDirectory(directory);
            // FileShare.None is an exclusive lock on the open file (flock on Linux and macOS, a share mode on Windows).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException) when (HeldByAnother(path))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(null);
        }
    }

    /// <summary>What a second copy tells the player.</summary>
    public static string RefusalMessage(string directory) =>
        $"Pillar Hop is already running with the saved progress in {Path.GetFullPath(directory)}; " +
        "close that copy first (two copies on one folder would overwrite each other's progress).";

    /// <summary>Whether the lock is really held (false when the folder allowed no lock file).</summary>
    public bool IsHeld => _stream is not null;

    private static bool HeldByAnother(string path)
    {
        // Taking the lock failed. If even a shared open of the existing file fails now, another copy holds it;
        // if that works, the failure was something else (a folder that allows no writing).
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            return false;
        }
        catch (IOException) { return File.Exists(path); }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => _stream?.Dispose();
}
