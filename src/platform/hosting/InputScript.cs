using System.Globalization;
using System.Numerics;

namespace PillarHop.Platform;

public enum ScriptedPointerAction : byte { Press, Move, Release, Scroll, KeyDown, KeyUp }

/// <summary>One line of an input script: before frame <see cref="Frame"/> (0 = the first frame) the pointer or a key does this.</summary>
public readonly record struct ScriptedPointerEvent(long Frame, ScriptedPointerAction Action, float X, float Y, int Line, InputKey Key = InputKey.Null);

/// <summary>A malformed input script; the message names the file and the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Input events for the headless host, one a line: <c>FRAME press X Y</c>, <c>FRAME move X Y</c>,
/// <c>FRAME release X Y</c>, <c>FRAME scroll D</c>, <c>FRAME key down NAME</c>, <c>FRAME key up NAME</c>; X and Y in
/// window pixels from the top-left corner, NAME as the window library names keys (SPACE, RIGHT, ESCAPE).
/// Blank lines and lines starting with # are ignored. FRAME counts from 0, the first frame.
/// </summary>
public sealed class InputScript
{
    private readonly ScriptedPointerEvent[] _events;
    private int _next;

    private InputScript(ScriptedPointerEvent[] events) => _events = events;

    public IReadOnlyList<ScriptedPointerEvent> Events => _events;

    public static InputScript Empty { get; } = new([]);

    /// <summary>Reads a script file; throws InputScriptException for a malformed line or an unreadable file.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new InputScriptException($"cannot read input script {path}: {ex.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string sourceName)
    {
        var events = new List<ScriptedPointerEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int lineNo = i + 1;
            string Where() => $"{sourceName}:{lineNo}";
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                throw new InputScriptException($"{Where()}: '{parts[0]}' is not a frame number (expected e.g. '12 press 640 360')");
            if (parts.Length < 2)
                throw new InputScriptException($"{Where()}: missing action after the frame number (press, move, release, scroll or key)");
            if (parts[1] == "key")
            {
                events.Add(KeyLine(frame, parts, lineNo, Where));
                continue;
            }
            ScriptedPointerAction action = parts[1] switch
            {
                "press" => ScriptedPointerAction.Press,
                "move" => ScriptedPointerAction.Move,
                "release" => ScriptedPointerAction.Release,
                "scroll" => ScriptedPointerAction.Scroll,
                _ => throw new InputScriptException($"{Where()}: unknown action '{parts[1]}' (expected press, move, release, scroll or key)"),
            };
            int wanted = action == ScriptedPointerAction.Scroll ? 1 : 2;
            if (parts.Length != 2 + wanted)
                throw new InputScriptException(action == ScriptedPointerAction.Scroll
                    ? $"{Where()}: scroll takes one number, the wheel delta"
                    : $"{Where()}: {parts[1]} takes two numbers, X and Y in window pixels");
            float a = Number(parts[2], Where);
            float b = wanted == 2 ? Number(parts[3], Where) : 0f;
            events.Add(new ScriptedPointerEvent(frame, action, a, b, lineNo));
        }
        // By frame; events of one frame keep their order in the file.
        events.Sort(static (x, y) => x.Frame != y.Frame ? x.Frame.CompareTo(y.Frame) : x.Line.CompareTo(y.Line));
        var sorted = events.ToArray();
        return new InputScript(sorted);
    }

    private static ScriptedPointerEvent KeyLine(long frame, string[] parts, int lineNo, Func<string> where)
    {
        if (parts.Length != 4 || (parts[2] != "down" && parts[2] != "up"))
            throw new InputScriptException($"{where()}: key takes 'down' or 'up' and a key name (e.g. '12 key down SPACE')");
        if (InputKeyNames.Parse(parts[3]) is not InputKey key)
            throw new InputScriptException($"{where()}: '{parts[3]}' is not a key name (e.g. SPACE, RIGHT, ESCAPE, ENTER, TAB)");
        var action = parts[2] == "down" ? ScriptedPointerAction.KeyDown : ScriptedPointerAction.KeyUp;
        return new ScriptedPointerEvent(frame, action, 0f, 0f, lineNo, key);
    }

    private static float Number(string s, Func<string> where)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new InputScriptException($"{where()}: '{s}' is not a number");
    }

    // Escape is also the window's back action, as the window host reports it.
    private static void KeyDown(PointerInput input, InputKey key)
    {
        input.KeyDown(key);
        if (key == InputKey.Escape) input.Back();
    }

    /// <summary>Feeds the events of this frame (and any earlier ones not fed yet) to the pointer.</summary>
    public void Feed(long frame, PointerInput input, int screenHeight)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            Vector2 p = PointerInput.FromWindowPixels(e.X, e.Y, screenHeight);
            switch (e.Action)
            {
                case ScriptedPointerAction.Press: input.Press(p); break;
                case ScriptedPointerAction.Move: input.MoveTo(p); break;
                case ScriptedPointerAction.Release: input.Release(p); break;
                case ScriptedPointerAction.KeyDown: KeyDown(input, e.Key); break;
                case ScriptedPointerAction.KeyUp: input.KeyUp(e.Key); break;
                default: input.Scroll(e.X); break;
            }
        }
    }
}
