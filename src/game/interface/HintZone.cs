using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The trigger volume of a fruit hint: it stays at the pickup the hint points at (the hint floats a fixed offset
/// above and in front of it), so that the character reaching that fruit completes the hint's step, shown or not.
/// </summary>
public sealed class HintZone : Behaviour
{
    /// <summary>The hint object the course moves next to its pickup.</summary>
    public SceneObject? hint;

    /// <summary>Where the hint stands relative to its pickup.</summary>
    public Vector3 hintOffset;

    private Vector3 _followed = new(float.NaN);

    protected override void OnFirstActive() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (hint is null) return;
        var at = hint.Transform.Position;
        if (at == _followed) return; // a move only when the hint moved: the physics then leaves the volume alone
        _followed = at;
        Transform.Position = at - hintOffset;
    }
}
