/*
 * Drops ten bodies onto a pillar and the ground in a fixed setup and records where they go, so
 * that runs can be compared. Trace simulates and lists the poses; Fingerprint folds that list into
 * one short text, which a test compares between two processes.
 */
using System.Numerics;

namespace PillarHop.Physics.Tests;

/// <summary>A pile of bodies of two shapes dropped onto a pillar and into each other; the trace of their poses.</summary>
internal static class DropScenario
{
    public static List<Vector3> Trace()
    {
        using var f = new PhysicsFixture();
        f.Static("ground", Collider.Box(new Vector3(20, 1, 20)), new Vector3(0, -0.5f, 0));
        f.Static("pillar", Collider.Cylinder(0.8f, 3f), new Vector3(0.5f, 1.5f, 0.2f));
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 10; i++)
        {
            Collider shape = i % 2 == 0 ? Collider.Box(new Vector3(0.6f, 0.4f, 0.5f)) : Collider.Capsule(0.25f, 1f);
            // Places and speeds depend on i alone. For i = 5 it is a capsule at (0.3, 9.5, -0.4)
            // with velocity (0.2, 0, 0.4).
            var (o, rb) = f.Dynamic("b" + i, shape, new Vector3(0.3f * (i % 4), 4f + 1.1f * i, -0.2f * (i % 3)));
            rb.Velocity = new Vector3(0.5f - 0.3f * (i % 4), 0, 0.2f * (i % 3));
            rb.AngularVelocity = new Vector3(0.1f * i, 0.3f, -0.2f);
            bodies.Add(o);
        }
        var trace = new List<Vector3>();
        for (int s = 0; s < 200; s++)
        {
            f.Steps(1);
            foreach (var o in bodies) trace.Add(o.Transform.Position);
        }
        // Rotations are added once, after 200 steps of ten positions, which makes 2010 vectors.
        foreach (var o in bodies) trace.Add(Rotations.ToEuler(o.Transform.Rotation));
        return trace;
    }

    /// <summary>A fingerprint of every bit of the trace.</summary>
    public static string Fingerprint()
    {
        ulong h = 14695981039346656037UL;
        foreach (var v in Trace())
        {
            // Hashes the raw bits, so even 0 and -0 differ. The order of the vectors counts too.
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(v.X)) * 1099511628211UL;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(v.Y)) * 1099511628211UL;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(v.Z)) * 1099511628211UL;
        }
        return h.ToString("x16");
    }
}
