/*
 * Measures that a running scene and its input handling allocate no managed memory per frame. Each
 * test first runs warm-up frames, then compares the current thread's allocated byte count before
 * and after 200 more. The busy behaviour gives the frame loops callbacks and three endless
 * routines to drive.
 */
namespace PillarHop.Platform.Tests.Core;

/// <summary>
/// Sharing this collection with the countdown tests keeps xUnit from running the two classes in
/// parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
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

        /// <summary>
        /// These three iterators never finish, so each is allocated once at its start and only
        /// resumed during the measured frames.
        /// </summary>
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
        // One-time costs, such as starting the routines, must fall in these frames, outside the
        // measurement.
        f.Frames(100, 1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) f.Engine.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Empty(f.Engine.Errors);
        // 200 objects with three routines each give 600, so the zero was not reached because
        // routines had ended or failed to start.
        Assert.Equal(600, f.Engine.Routines.Count);
    }

    [Fact]
    public void Feeding_pointer_keys_and_the_gamepad_every_frame_allocates_nothing_once_running()
    {
        using var f = new Fixture(s => s.Create("o").AddComponent<Busy>());
        var input = f.Engine.Input;
        void Feed(int i)
        {
            var p = new System.Numerics.Vector2(100 + i % 50, 200);
            input.Press(p);
            input.MoveTo(p + System.Numerics.Vector2.UnitX);
            input.Release(p);
            input.KeyDown(InputKey.Space);
            input.KeyUp(InputKey.Space);
            // Pressed on even turns and released on odd ones, so this key stays down across a
            // frame boundary, unlike Space.
            if (i % 2 == 0) input.KeyDown(InputKey.Right); else input.KeyUp(InputKey.Right);
            input.PadDown(PadButton.A);
            input.PadStick(new System.Numerics.Vector2(i % 3 * 0.3f, 0f));
            input.PadUp(PadButton.A);
            input.Scroll(1f);
            f.Engine.Frame(1f / 60f);
            int n = 0;
            foreach (var e in input.Events) n += (int)e.Kind;
            // Guards against an empty result: without events to read, the feeding would prove
            // nothing about allocation.
            Assert.True(n > 0);
        }
        for (int i = 0; i < 50; i++) Feed(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Feed(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
