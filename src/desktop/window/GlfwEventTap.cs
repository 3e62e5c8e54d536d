using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PillarHop.Desktop.Window;

/// <summary>A mouse button or key change as the window system delivered it, with the cursor where it was then.</summary>
internal readonly record struct RawInputEvent(bool IsKey, int Code, bool Down, Vector2 Cursor);

/// <summary>
/// Sees every mouse button and key change, in order, as the window system delivers it. The window library keeps
/// only the state at the end of each frame, so a press and a release between two frames (a quick click, a
/// touchpad tap) would vanish. Its native builds link their window system library in and export none of it, but
/// on Linux its window handle is that library's window record (on Windows, a property of the system's window),
/// whose callback table we find by its shape (the slots the library leaves empty, the rest pointing into the
/// library's own code) and wrap: each event is kept here, then passed on to the library's own handler
/// unchanged. Where the record or the table is not found (macOS; a layout this does not know), nothing is
/// touched and <see cref="Installed"/> stays false: the input falls back to the library's per-frame state.
/// </summary>
internal static unsafe class GlfwEventTap
{
    // The callback table of the window record (version 3.4): pos, size, close, refresh, focus, iconify, maximize,
    // fbsize, scale, mouseButton, cursorPos, cursorEnter, scroll, key, character, charmods, drop.
    private const int Slots = 17, MouseSlot = 9, KeySlot = 13;
    private static readonly int[] EmptySlots = { 2, 3, 7, 15 };          // never set by the library
    private static readonly int[] LibrarySlots = { 1, 4, 5, 6, 9, 10, 11, 12, 13, 14, 16 };
    private const int ScanBytes = 2048;
    private const long LibraryReach = 16L << 20;                        // its code lies within this of its exports

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_libraryMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_libraryKey;
    private static nint* s_table;
    private static RawInputEvent[] s_events = new RawInputEvent[128];
    private static int s_count;

    public static bool Installed { get; private set; }

    /// <summary>Wraps the window's handlers once the window is open; false (and why) when it cannot.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        if (Installed) return true;
        if (!Environment.Is64BitProcess || !(OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
        {
            why = "only on 64-bit Linux and Windows";
            return false;
        }
        nint window = WindowRecord();
        if (window == 0) { why = "no window record"; return false; }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "InitWindow", out var anchor))
        {
            why = "the window library's exports were not found";
            return false;
        }
        var words = (nint*)window;
        for (int at = 0; at + Slots <= ScanBytes / sizeof(nint); at++)
        {
            if (!LooksLikeTable(words + at, anchor)) continue;
            s_table = words + at;
            s_libraryMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_table[MouseSlot];
            s_libraryKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)s_table[KeySlot];
            s_table[MouseSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
            s_table[KeySlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey;
            Installed = true;
            return true;
        }
        why = "the window record has an unknown layout";
        return false;
    }

    /// <summary>
    /// The window system library's record of the window: the library's window handle on Linux; on Windows its
    /// handle is the system's window, which carries the record as its "GLFW" property.
    /// </summary>
    private static nint WindowRecord()
    {
        nint handle = (nint)Raylib.GetWindowHandle();
        if (handle == 0 || !OperatingSystem.IsWindows()) return handle;
        try { return GetPropW(handle, "GLFW"); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode, ExactSpelling = true)]
    private static extern nint GetPropW(nint hwnd, string name);

    private static bool LooksLikeTable(nint* slots, nint anchor)
    {
        foreach (int i in EmptySlots) if (slots[i] != 0) return false;
        foreach (int i in LibrarySlots)
        {
            long d = (long)slots[i] - anchor;
            if (d < -LibraryReach || d > LibraryReach) return false;
        }
        return true;
    }

    /// <summary>Puts the library's own handlers back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        s_table[MouseSlot] = (nint)s_libraryMouse;
        s_table[KeySlot] = (nint)s_libraryKey;
        Installed = false;
        s_count = 0;
    }

    /// <summary>The events since the last call, oldest first; valid until the next window event.</summary>
    public static ReadOnlySpan<RawInputEvent> Take()
    {
        var span = new ReadOnlySpan<RawInputEvent>(s_events, 0, s_count);
        s_count = 0;
        return span;
    }

    private static void Keep(in RawInputEvent e)
    {
        if (s_count == s_events.Length) Array.Resize(ref s_events, s_events.Length * 2);
        s_events[s_count++] = e;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Action 1 is a press, 0 a release; the cursor callbacks before this one have moved the library's position.
        if (action is 0 or 1) Keep(new RawInputEvent(false, button, action == 1, Raylib.GetMousePosition()));
        s_libraryMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is 0 or 1 && key >= 0) Keep(new RawInputEvent(true, key, action == 1, Raylib.GetMousePosition()));
        s_libraryKey(window, key, scancode, action, mods);
    }
}
