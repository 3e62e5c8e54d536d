using System.ComponentModel;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PillarHop.Platform;

/// <summary>
/// Reads a small saved file whatever stands at its name: a pipe never blocks (it is opened without waiting for a
/// writer), a device or a huge file never fills memory (nothing past the size limit is read), and anything that is
/// not a plain file is refused with the reason.
/// </summary>
internal static class SaveFileReader
{
    public enum Outcome { Read, Missing, Refused }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    private const int ENOENT = 2;

    /// <summary>Reads the whole file into <paramref name="bytes"/>, or says why not in <paramref name="why"/>.</summary>
    public static Outcome TryRead(string path, int limit, out byte[] bytes, out string why)
    {
        bytes = [];
        why = "";
        string link = LinkTarget(path);
        try
        {
            using var stream = OpenForReading(path, out int error);
            if (stream is null)
            {
                if (error == ENOENT) return Outcome.Missing;
                why = $"cannot be read ({new Win32Exception(error).Message})";
                return Outcome.Refused;
            }
            if (!stream.CanSeek)
            {
                why = "is not a plain file" + link;
                return Outcome.Refused;
            }
            long length = stream.Length;
            var buffer = new byte[(int)Math.Min(length, limit) + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > length)
            {
                // More bytes than the size it reports: a device such as /dev/zero, not a file.
                why = "is not a plain file" + link;
                return Outcome.Refused;
            }
            if (read > limit)
            {
                why = $"is larger than {limit / 1024} KiB, far more than saved progress ever takes";
                return Outcome.Refused;
            }
            bytes = read == buffer.Length ? buffer : buffer.AsSpan(0, read).ToArray();
            return Outcome.Read;
        }
        catch (FileNotFoundException) { return Outcome.Missing; }
        catch (DirectoryNotFoundException) { return Outcome.Missing; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = $"cannot be read ({ex.Message})";
            return Outcome.Refused;
        }
    }

    private static FileStream? OpenForReading(string path, out int error)
    {
        error = 0;
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC: a pipe with no writer opens at once and reads as empty.
        int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private static string LinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget is { } target ? $" (it is a link to {target})" : ""; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ""; }
    }
}
