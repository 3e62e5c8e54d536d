/*
 * Follows one behaviour through its removal from a living object. Counter counts its frame calls
 * and the steps of its routine, so a frame run after DestroyComponent shows whether either still
 * runs. The object and its collider must outlast it.
 */
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Practice;

/// <summary>Removing one behaviour from an object (a target losing its target behaviour) keeps the object.</summary>
public sealed class ComponentDestroyTests
{
    private sealed class Counter : Behaviour
    {
        public int Frames;
        public int Steps;

        protected override void OnFrame() => Frames++;

        /// <summary>
        /// The loop has no end of its own, so Steps stands still just when the engine drops the
        /// routine.
        /// </summary>
        public IEnumerator<Wait> Tick()
        {
            while (true) { Steps++; yield return Wait.Frame; }
        }
    }

    [Fact]
    public void A_destroyed_behaviour_stops_at_once_and_leaves_at_the_end_of_the_frame()
    {
        using var engine = new Engine();
        var o = engine.Scene.Create("Target");
        var collider = o.AddComponent(Collider.Box(System.Numerics.Vector3.One));
        var counter = o.AddComponent(new Counter());
        counter.StartRoutine(counter.Tick());
        engine.Frame(0.02f);
        // Taken after one live frame; equal numbers after the next frame mean that neither
        // callback ran again.
        int frames = counter.Frames, steps = counter.Steps;

        engine.Scene.DestroyComponent(counter);
        Assert.Same(counter, o.GetComponent<Counter>()); // still listed until the frame ends
        engine.Frame(0.02f);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(steps, counter.Steps);
        Assert.Null(o.GetComponent<Counter>());
        Assert.Same(collider, o.GetComponent<Collider>());
        Assert.False(o.IsDestroyed);
        engine.Scene.DestroyComponent(counter); // twice: nothing more happens
        engine.Frame(0.02f);
        Assert.Empty(engine.Errors);
    }
}
