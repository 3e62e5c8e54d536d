using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>Keeps its object at a fixed offset from the followed object, and still while play is paused.</summary>
public sealed class CompleteCameraController : Behaviour
{
    public SceneObject player = null!;
    public Vector3 offset;

    protected override void OnFirstActive() => offset = Transform.Position - player.Transform.Position;

    protected override void OnAfterFrame()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        if (course is not null && course.pause) return;
        Transform.Position = player.Transform.Position + offset;
    }
}
