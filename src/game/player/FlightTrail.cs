using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>A ribbon through the last positions of the followed object; it starts collapsed each time it is shown.</summary>
public class FlightTrail : Behaviour
{
    public Transform? target;
    public int length = 14;
    private LineStrip? _strip;
    private bool _fresh = true;

    protected override void OnActivated() => _fresh = true;

    protected override void OnAfterFrame()
    {
        if (target is null) return;
        _strip ??= GetComponent<LineStrip>();
        if (_strip is null) return;
        var p = target.Position;
        if (_fresh || _strip.PointCount != length)
        {
            _strip.SetPointCount(length);
            for (int i = 0; i < length; i++) _strip.SetPoint(i, p);
            _fresh = false;
            return;
        }
        // Newest point first; the ribbon narrows towards its tail.
        for (int i = length - 1; i > 0; i--) _strip.SetPoint(i, _strip.GetPoint(i - 1));
        _strip.SetPoint(0, p);
    }
}
