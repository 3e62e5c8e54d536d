namespace PillarHop.Platform;

/// <summary>The full-screen blur of the scene behind the interface, switched by Enabled while its object is active.</summary>
public sealed class BlurEffect : Component
{
    private bool _enabled;
    private bool _active;

    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; Apply(); }
    }

    protected internal override void OnActivated() { _active = true; Apply(); }

    protected internal override void OnDeactivated()
    {
        _active = false;
        if (_enabled) Engine.Render.BlurBehindUi = false;
    }

    private void Apply()
    {
        if (_active) Engine.Render.BlurBehindUi = _enabled;
    }
}
