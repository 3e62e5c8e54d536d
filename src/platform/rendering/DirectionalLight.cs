namespace PillarHop.Platform;

/// <summary>The sun: shines along its object's forward with this colour.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    protected internal override void OnActivated() => Engine.Render.Sun ??= this;

    protected internal override void OnDeactivated()
    {
        if (Engine.Render.Sun == this) Engine.Render.Sun = null;
    }
}
