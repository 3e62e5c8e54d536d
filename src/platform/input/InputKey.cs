namespace PillarHop.Platform;

/// <summary>
/// Keyboard keys, numbered and named as the window library numbers and names them (its names without the
/// prefix, e.g. SPACE, RIGHT, ESCAPE, LEFT_SHIFT), so a host passes codes straight through and a script names
/// keys the way the library's documentation does.
/// </summary>
public enum InputKey : short
{
    Null = 0,
    Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Zero = 48, One = 49, Two = 50, Three = 51, Four = 52, Five = 53, Six = 54, Seven = 55, Eight = 56, Nine = 57,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    CapsLock = 280, ScrollLock = 281, NumLock = 282, PrintScreen = 283, Pause = 284,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0 = 320, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9,
    KpDecimal = 330, KpDivide = 331, KpMultiply = 332, KpSubtract = 333, KpAdd = 334, KpEnter = 335, KpEqual = 336,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347, KbMenu = 348,
}

/// <summary>Buttons of the first gamepad, in the usual layout (A the lower face button).</summary>
public enum PadButton : byte { A, B, X, Y, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>Key names as scripts write them: the window library's, upper case with underscores.</summary>
public static class InputKeyNames
{
    /// <summary>The highest key code plus one: the size of a table indexed by key.</summary>
    public const int Count = 349;

    /// <summary>"SPACE", "LEFT_SHIFT", "KP_ENTER", "F12", "A"; null for a name no key has.</summary>
    public static InputKey? Parse(string name)
    {
        var compact = name.Replace("_", "", StringComparison.Ordinal);
        if (compact.Length == 0 || !char.IsLetter(compact[0])) return null;
        return Enum.TryParse(compact, ignoreCase: true, out InputKey key) && Enum.IsDefined(key) && key != InputKey.Null
            ? key : null;
    }

    /// <summary>A key's script name: LeftShift → LEFT_SHIFT.</summary>
    public static string Name(InputKey key)
    {
        var s = key.ToString();
        var b = new System.Text.StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && !char.IsUpper(s[i - 1]) && !char.IsDigit(s[i - 1])) b.Append('_');
            else if (i > 0 && char.IsDigit(s[i]) && char.IsLetter(s[i - 1]) && s.StartsWith("Kp", StringComparison.Ordinal)) b.Append('_');
            b.Append(char.ToUpperInvariant(s[i]));
        }
        return b.ToString();
    }
}
