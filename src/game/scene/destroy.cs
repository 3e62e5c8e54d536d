using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>On pickups and foam: removed once far behind the character, and by the reset of a fall.</summary>
public sealed class destroy : Behaviour
{
    public const float BehindDistance = 40f;

    // This engine's game, found once: there are many of these, each asking every step.
    private GameSession? _session;
    private BehindWatch? _watch;

    protected override void OnPhysicsStep()
    {
        var session = _session ??= GameSession.Of(Engine);
        var player = session.Player;
        var course = session.Course;
        if (player is null || course is null) return;
        float x = Transform.Position.X;
        bool passed = x < player.Transform.Position.X - BehindDistance;
        if (passed) Destroy(Object);
        bool reset = course.pause && course.reset;
        if (reset) Destroy(Object);

        // Once asked, its object is on its way out and any later call would change nothing. Otherwise its object
        // stays where it was put, so nothing is left to do until the character passes it or a reset comes: it
        // rests till then, and the watch wakes it in time for that step.
        if (passed || reset) PhysicsStepIdle = true;
        else (_watch ??= BehindWatch.Of(Engine)).Rest(this, x);
    }

    /// <summary>Called by the watch: this step may be the one.</summary>
    internal void Wake() => PhysicsStepIdle = false;

    internal void Sleep() => PhysicsStepIdle = true;
}
