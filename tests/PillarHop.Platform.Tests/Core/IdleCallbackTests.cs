namespace PillarHop.Platform.Tests.Core;

public class IdleCallbackTests
{
    private sealed class Idler : Behaviour
    {
        public List<string> Events = new();
        public bool IdleFrames { set => FrameIdle = value; }
        public bool IdleSteps { set => PhysicsStepIdle = value; }
        protected internal override void OnPhysicsStep() => Events.Add(Name + ":physics");
        protected internal override void OnFrame() => Events.Add(Name + ":frame");
        protected internal override void OnAfterFrame() => Events.Add(Name + ":after");
    }

    private const string Everything = "b:physics a:physics c:physics b:frame a:frame c:frame b:after a:after c:after";

    [Theory]
    [InlineData(false, false, Everything)]
    [InlineData(true, false, "b:physics a:physics c:physics b:frame c:frame b:after a:after c:after")]
    [InlineData(false, true, "b:physics c:physics b:frame a:frame c:frame b:after a:after c:after")]
    [InlineData(true, true, "b:physics c:physics b:frame c:frame b:after a:after c:after")]
    public void An_idle_behaviour_is_passed_by_in_its_idle_callbacks_only_and_comes_back_in_its_place(
        bool idleFrames, bool idleSteps, string whileIdle)
    {
        var events = new List<string>();
        Idler? a = null;
        using var f = new Fixture(s =>
        {
            foreach (var name in new[] { "b", "a", "c" })
            {
                var x = s.Create(name).AddComponent<Idler>();
                x.Events = events;
                if (name == "a") a = x;
            }
        });
        f.Frames(1, 0.02f); // all started

        a!.IdleFrames = idleFrames;
        a.IdleSteps = idleSteps;
        events.Clear();
        f.Frames(1, 0.02f);
        Assert.Equal(whileIdle, string.Join(" ", events));

        a.IdleFrames = false;
        a.IdleSteps = false;
        events.Clear();
        f.Frames(1, 0.02f);
        Assert.Equal(Everything, string.Join(" ", events));
    }
}
