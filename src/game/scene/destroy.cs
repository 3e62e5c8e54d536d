using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>On pickups and foam: removed once far behind the character, and by the reset of a fall.</summary>
public sealed class destroy : Behaviour
{
    public const float BehindDistance = 40f;

    // This engine's game, found once: there are many of these, each asking every step.
    private GameSession? _session;

    protected override void OnPhysicsStep()
    {
        var session = _session ??= GameSession.Of(Engine);
        var player = session.Player;
        var course = session.Course;
        if (player is null || course is null) return;
        if (Transform.Position.X < player.Transform.Position.X - BehindDistance) Destroy(Object);
        if (course.pause && course.reset) Destroy(Object);
    }
}
