using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>On pickups and foam: removed once far behind the character, and by the reset of a fall.</summary>
public sealed class destroy : Behaviour
{
    public const float BehindDistance = 40f;

    protected override void OnPhysicsStep()
    {
        var player = playerScript.PlyrScrpt;
        var course = gamePlayController.gmplyCntrlScrpt;
        if (player is null || course is null) return;
        if (Transform.Position.X < player.Transform.Position.X - BehindDistance) Destroy(Object);
        if (course.pause && course.reset) Destroy(Object);
    }
}
