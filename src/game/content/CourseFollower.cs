using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// Keeps an endless backdrop (water, hills, weather) under the followed object along the course. With a step,
/// the object moves in whole steps, so a tiled texture stays put in the world.
/// </summary>
public sealed class CourseFollower : Behaviour
{
    public Transform? Target;
    public float Step;
    public float OffsetX;

    protected override void OnAfterFrame()
    {
        if (Target is null) return;
        float x = Target.Position.X + OffsetX;
        if (Step > 0f) x = MathF.Round(x / Step) * Step;
        var p = Transform.Position;
        if (p.X != x) Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
