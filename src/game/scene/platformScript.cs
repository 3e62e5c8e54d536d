using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// On every course pillar: a "topsink" pillar sinks once the character has touched it; every pillar returns to
/// where it first stood while a fall resets the course, and goes once the character is far ahead.
/// </summary>
public sealed class platformScript : Behaviour
{
    /// <summary>Units a second, in game time: as fast at any frame rate, and still while time stands still.</summary>
    public const float SinkSpeed = 0.18f;
    public const float NearDistance = 1.5f;
    public const float SunkHeight = 6.8f;
    public const float BehindDistance = 40f;

    private bool sink;
    private Vector3 ini_pos;

    // This engine's game, found once: every pillar asks each frame.
    private GameSession? _session;

    public platformScript() => PhysicsStepIdle = true; // the sinking steps wait for the character's touch

    internal bool Sinking => sink;
    internal Vector3 StartPosition => ini_pos;

    protected override void OnFirstActive() => ini_pos = Transform.Position;

    protected override void OnContact(Contact contact)
    {
        if (contact.Other.CompareTag("Player")) Sink(true);
    }

    // The sinking goes by physics steps: the character resting on the pillar follows it down step by step and
    // stays on it at any frame rate, and no step runs while the game's time stands still.
    protected override void OnPhysicsStep()
    {
        if (!sink || !Object.CompareTag("topsink")) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - SinkSpeed * Time.FrameTime, p.Z);
    }

    protected override void OnFrame()
    {
        var session = _session ??= GameSession.Of(Engine);
        var course = session.Course;
        var player = session.Player;
        if (course is null || player is null) return;
        // Per-frame callbacks run on under the pause window and the adverts: nothing may go back or go away
        // while the game's time stands still, or the character would find its pillar gone on resume.
        if (Time.FrameTime <= 0f) return;

        if (course.pause && course.reset) reset_pillar();

        // The cheap tests first: the tag matters only for a sunk pillar by the character while the course is held.
        float playerX = player.Transform.Position.X;
        var q = Transform.Position;
        if (course.pause && MathF.Abs(q.X - playerX) < NearDistance && q.Y < SunkHeight && Object.CompareTag("topsink")) Destroy(Object);

        if (q.X < playerX - BehindDistance) Destroy(Object);
    }

    private void Sink(bool on)
    {
        sink = on;
        // Only a sinking top has step work; the other pillars the character touches stay where they stand.
        PhysicsStepIdle = !on || !Object.CompareTag("topsink");
    }

    private void reset_pillar()
    {
        Sink(false);
        Transform.Position = ini_pos;
    }
}
