using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>The "REPLAY" badge's speed and pause marks, following the viewer's controls (also while the replay stands still).</summary>
public sealed class ReplayBadge : Behaviour
{
    public Text? speedText;
    public Text? stateText;

    private static readonly string[] SpeedTexts = { "1×", "2×", "4×" };

    private ReplayControls? _controls;

    protected override void OnFirstActive()
    {
        _controls = Engine.Replays.Controls;
        _controls.Changed += Show;
        Show();
    }

    protected override void OnRemoved()
    {
        if (_controls is not null) _controls.Changed -= Show;
    }

    private void Show()
    {
        if (_controls is not { } c) return;
        speedText?.Value = SpeedTexts[c.Speed switch { 2 => 1, 4 => 2, _ => 0 }];
        stateText?.Value = c.Ended ? "END" : c.Paused ? "PAUSED" : "";
    }
}
