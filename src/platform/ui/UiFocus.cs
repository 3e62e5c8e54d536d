using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// The keyboard and gamepad focus of the retained UI: Tab (Shift+Tab back), the arrow keys and the d-pad move a
/// visible ring between the buttons the pointer could click now (so only the window on top), Enter or the
/// gamepad's A presses the button in the ring. The ring shows from the first of those keys and hides at the next
/// pointer press; a window that opens over the focused button takes the focus to its own main button.
/// </summary>
public sealed class UiFocus
{
    private static readonly Color RingDark = new(0.12f, 0.05f, 0.2f, 0.85f);
    private static readonly Color RingLight = new(1f, 0.97f, 0.6f, 1f);

    private readonly UiSystem _ui;
    private readonly List<Button> _buttons = new();
    private Button? _focused;
    private int _idleFrames;
    private const int LookAgainFrames = 6;

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The button in the ring (null before the first navigation key).</summary>
    public Button? Focused => _focused;

    // Set by the navigation keys, cleared by a pointer press: the ring is wanted, on a button when there is one.
    private bool _wanted;

    /// <summary>Whether the ring is on screen.</summary>
    public bool Visible => _wanted && _focused is not null;

    internal bool Shows(Selectable s) => Visible && s == _focused;

    /// <summary>Frame step 3, before the pointer: moves the focus or presses the focused button.</summary>
    internal void HandleKeys(PointerInput input)
    {
        if (input.PressedThisFrame) _wanted = false;

        var move = Direction(input, out bool tab, out bool back);
        bool press = input.KeyPressed(InputKey.Enter) || input.KeyPressed(InputKey.KpEnter) || input.PadPressed(PadButton.A);
        if (move == Vector2.Zero && !tab && !press)
        {
            // A window opened over the ring, or closed under it: the focus moves to what is on top now. With no
            // button on screen (play), look again only now and then.
            if (_wanted && (_focused is not null ? !_ui.IsClickable(_focused) : ++_idleFrames % LookAgainFrames == 0)) PickFirst();
            return;
        }

        if (!Visible || !_ui.IsClickable(_focused!))
        {
            // The first key shows the ring on the window's main button; a press only shows it, never presses.
            _wanted = PickFirst();
            if (_wanted) TakeKeys(input);
            return;
        }
        TakeKeys(input);
        var focused = _focused!;
        if (press) { focused.Click(); return; }
        _ui.CollectClickable(_buttons);
        _focused = tab ? Next(focused, back ? -1 : 1) : Toward(focused, move) ?? focused;
    }

    private static Vector2 Direction(PointerInput input, out bool tab, out bool back)
    {
        tab = input.KeyPressed(InputKey.Tab);
        back = input.IsKeyDown(InputKey.LeftShift) || input.IsKeyDown(InputKey.RightShift);
        // UI pixels: y down.
        if (input.KeyPressed(InputKey.Left) || input.PadPressed(PadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (input.KeyPressed(InputKey.Right) || input.PadPressed(PadButton.DpadRight)) return new Vector2(1f, 0f);
        if (input.KeyPressed(InputKey.Up) || input.PadPressed(PadButton.DpadUp)) return new Vector2(0f, -1f);
        if (input.KeyPressed(InputKey.Down) || input.PadPressed(PadButton.DpadDown)) return new Vector2(0f, 1f);
        return Vector2.Zero;
    }

    private static void TakeKeys(PointerInput input)
    {
        input.ConsumeKey(InputKey.Enter);
        input.ConsumeKey(InputKey.KpEnter);
        input.ConsumeKey(InputKey.Tab);
        input.ConsumePad(PadButton.A);
    }

    private bool PickFirst()
    {
        _ui.CollectClickable(_buttons);
        if (_buttons.Count == 0) { _focused = null; return false; }
        Button? first = null;
        foreach (var b in _buttons)
            if (b.FocusFirst && (first is null || ReadsBefore(b, first))) first = b;
        if (first is null)
            foreach (var b in _buttons)
                if (first is null || ReadsBefore(b, first)) first = b;
        _focused = first;
        return true;
    }

    /// <summary>Reading order: by rows from the top (centres within half a button's height share a row), then left to right.</summary>
    private static bool ReadsBefore(Button a, Button b)
    {
        var ra = RectOf(a);
        var rb = RectOf(b);
        float dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > Math.Min(ra.Height, rb.Height) * 0.5f) return dy < 0f;
        return ra.Center.X < rb.Center.X;
    }

    private Button Next(Button from, int step)
    {
        _buttons.Sort(static (a, b) => a == b ? 0 : ReadsBefore(a, b) ? -1 : 1);
        int i = _buttons.IndexOf(from);
        int n = _buttons.Count;
        return _buttons[((i < 0 ? 0 : i + step) % n + n) % n];
    }

    /// <summary>The nearest button whose centre lies that way, counting a sideways step twice.</summary>
    private Button? Toward(Button from, Vector2 dir)
    {
        var c = RectOf(from).Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == from) continue;
            var d = RectOf(b).Center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0f ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private static RectF RectOf(Button b) => b.GetComponent<UiRect>()?.ScreenRect ?? default;

    internal void Draw(IPainter2D painter)
    {
        if (!Visible || _focused is null || !_focused.Object.ActiveInHierarchy || _focused.Object.IsDestroyed) return;
        var r = RectOf(_focused);
        float pad = Math.Max(3f, r.Height * 0.06f);
        float thick = Math.Max(2f, r.Height * 0.05f);
        painter.DrawRectOutline(new RectF(r.X - pad - thick, r.Y - pad - thick, r.Width + 2f * (pad + thick), r.Height + 2f * (pad + thick)), thick, RingDark);
        painter.DrawRectOutline(new RectF(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad), thick, RingLight);
    }
}
