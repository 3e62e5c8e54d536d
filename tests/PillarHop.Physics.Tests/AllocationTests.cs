using System.Numerics;

namespace PillarHop.Physics.Tests;

[Collection(AllocationMeasurements.Name)]
public class AllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a top that sinks: its body moves and joins the character's island
    public void Landing_on_a_new_pillar_where_an_old_one_went_allocates_nothing(bool movedByCode)
    {
        using var f = new PhysicsFixture();
        var (player, body) = f.Dynamic("player", Collider.Capsule(0.3f, 1f), new Vector3(0, 1f, 0), b => b.FreezeRotation = true);
        var events = player.AddComponent<EventRecorder>();
        events.Contacts.Capacity = 400;

        // Pillars come and go as the course runs: each is landed on, then goes, and the next stands further on.
        // Jitter2 grows a table of its own at the first contact in each of its parts (about one per core), so the
        // first landings warm the world up.
        const int warmUp = 300, measured = 20;
        int allocating = 0;
        for (int i = 0; i < warmUp + measured; i++)
        {
            var pillar = f.Static("top", new Collider { Size = new Vector3(2, 0.4f, 2), MovedByCode = movedByCode }, new Vector3(5 * (i % 8), -0.2f, 0));
            player.Transform.Position = pillar.Transform.Position + new Vector3(0, 1.2f, 0);
            body.Velocity = Vector3.Zero;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < 40; s++)
            {
                if (movedByCode && s > 30) pillar.Transform.Position += new Vector3(0, -0.003f, 0);
                f.Steps(1);
            }
            if (i >= warmUp && GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
            Assert.Equal(i + 1, events.Contacts.Count);
            f.Engine.Scene.Destroy(pillar);
            f.Steps(1);
        }
        // At most a late first contact in one of Jitter2's table parts.
        Assert.InRange(allocating, 0, 2);
    }
}
