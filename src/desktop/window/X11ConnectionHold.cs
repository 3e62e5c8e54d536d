using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PillarHop.Desktop.Window;

/// <summary>
/// A connection of the game's own to the X server, held while the window library opens the window. An X server
/// whose last client has gone resets itself (a virtual screen does this after every window that closes), and a
/// connection made during the reset is dropped; the window library, turned away, would go on to set up drawing
/// without a GL context and take the process down. So the start waits until the server takes a connection, and
/// holding that connection keeps the server from resetting until the window has its own.
/// </summary>
public sealed class X11ConnectionHold : IDisposable
{
    /// <summary>How long a start waits for a server that drops its connections before saying it cannot open.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private const string Xcb = "libxcb.so.1";
    private IntPtr _connection;

    private X11ConnectionHold(IntPtr connection) => _connection = connection;

    /// <summary>Connections the server dropped before this one was taken.</summary>
    public int Dropped { get; private init; }

    /// <summary>
    /// A held connection to the server at DISPLAY (an empty hold where the window does not go through X), or
    /// null with why not: nothing listens there, or the server kept dropping connections.
    /// </summary>
    public static X11ConnectionHold? TryTake(out string? why)
    {
        why = null;
        if (!X11Probe.Applies) return new X11ConnectionHold(IntPtr.Zero);
        return TryTake(Environment.GetEnvironmentVariable("DISPLAY")!, Patience, out why);
    }

    /// <summary>A held connection to the server at this display name, waiting at most this long.</summary>
    internal static X11ConnectionHold? TryTake(string display, TimeSpan patience, out string? why)
    {
        why = null;
        var waited = Stopwatch.StartNew();
        for (int dropped = 0; ; dropped++)
        {
            IntPtr connection;
            try { connection = xcb_connect(display, out _); }
            catch (DllNotFoundException) { why = $"the X client library {Xcb} is not installed"; return null; }
            if (xcb_connection_has_error(connection) == 0) return new X11ConnectionHold(connection) { Dropped = dropped };
            xcb_disconnect(connection);
            // Nothing listening is final; a server that listens but drops the connection is resetting.
            if (X11Probe.WhyNot(display) is { } gone) { why = gone; return null; }
            if (waited.Elapsed >= patience)
            {
                why = $"the X server at DISPLAY={display} dropped every connection for {patience.TotalSeconds:0} s ({dropped + 1} tries)";
                return null;
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>Lets go of the connection: once the window has its own, the server keeps running for it.</summary>
    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        xcb_disconnect(_connection);
        _connection = IntPtr.Zero;
    }

    [DllImport(Xcb)]
    private static extern IntPtr xcb_connect(string? displayName, out int screen);

    [DllImport(Xcb)]
    private static extern int xcb_connection_has_error(IntPtr connection);

    [DllImport(Xcb)]
    private static extern void xcb_disconnect(IntPtr connection);
}
