/*
 * Sets the local position each frame to a captured rest position plus a sine of the running time.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Demo;

/// <summary>Gently bobs its object up and down where it stands.</summary>
public sealed class Bobbing : Behaviour
{
    private Vector3 _rest;

    public float Height { get; set; } = 0.12f;
    public float Speed { get; set; } = 2.2f;

    protected override void OnFirstActive() => _rest = Transform.LocalPosition;

    /// <summary>
    /// Starting from the rest position keeps offsets from adding up.
    /// </summary>
    protected override void OnFrame() =>
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin((float)Time.Time * Speed) * Height, 0);
}
