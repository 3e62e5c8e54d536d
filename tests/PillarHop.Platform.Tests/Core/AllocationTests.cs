namespace PillarHop.Platform.Tests.Core;

public class AllocationTests
{
    private sealed class Busy : Behaviour
    {
        public int Calls;
        protected internal override void OnFirstActive()
        {
            StartRoutine(Frames());
            StartRoutine(Seconds());
            StartRoutine(Steps());
        }
        protected internal override void OnFrame() => Calls++;
        protected internal override void OnAfterFrame() => Calls++;
        protected internal override void OnPhysicsStep() => Calls++;
        protected internal override void OnGui(PillarHop.Platform.Gui gui) => Calls++;

        private IEnumerator<Wait> Frames() { while (true) yield return Wait.Frame; }
        private IEnumerator<Wait> Seconds() { while (true) yield return Wait.ForSeconds(0.05f); }
        private IEnumerator<Wait> Steps() { while (true) yield return Wait.PhysicsStep; }
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_frame()
    {
        using var f = new Fixture(s =>
        {
            for (int i = 0; i < 200; i++) s.Create("o" + i).AddComponent<Busy>();
        });
        f.Frames(100, 1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) f.Engine.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Empty(f.Engine.Errors);
        Assert.Equal(600, f.Engine.Routines.Count);
    }
}
