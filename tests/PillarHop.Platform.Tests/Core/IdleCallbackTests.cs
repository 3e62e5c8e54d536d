namespace PillarHop.Platform.Tests.Core;

public class IdleCallbackTests
{
    private sealed class Idler : Behaviour
    {
        public List<string> Events = new();
        public bool IdleSteps { set => PhysicsStepIdle = value; }
        public bool StopFramesNow;
        protected internal override void OnPhysicsStep() => Events.Add(Name + ":physics");
        protected internal override void OnFrame()
        {
            Events.Add(Name + ":frame");
            if (StopFramesNow) StopFrameCallbacks();
        }
        protected internal override void OnAfterFrame() => Events.Add(Name + ":after");
    }

    private static (Fixture, Idler a, Idler d, List<string> events) Three()
    {
        var events = new List<string>();
        Idler? a = null, d = null;
        var f = new Fixture(s =>
        {
            foreach (var name in new[] { "b", "a", "c", "d" })
            {
                var x = s.Create(name).AddComponent<Idler>();
                x.Events = events;
                if (name == "a") a = x;
                if (name == "d") d = x;
            }
        });
        f.Frames(1, 0.02f); // all started
        events.Clear();
        return (f, a!, d!, events);
    }

    private const string Everything =
        "b:physics a:physics c:physics d:physics b:frame a:frame c:frame d:frame b:after a:after c:after d:after";

    [Fact]
    public void A_behaviour_idle_in_its_steps_is_passed_by_in_them_only_and_comes_back_in_its_place()
    {
        var (f, a, _, events) = Three();
        using (f)
        {
            a.IdleSteps = true;
            f.Frames(1, 0.02f);
            Assert.Equal("b:physics c:physics d:physics b:frame a:frame c:frame d:frame b:after a:after c:after d:after",
                string.Join(" ", events));

            a.IdleSteps = false;
            events.Clear();
            f.Frames(1, 0.02f);
            Assert.Equal(Everything, string.Join(" ", events));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // another object goes meanwhile: the lists are tidied up
    public void A_behaviour_whose_frames_are_done_gets_no_more_frames_and_the_rest_keep_their_order(bool destroyOne)
    {
        var (f, a, d, events) = Three();
        using (f)
        {
            a.StopFramesNow = true;
            f.Frames(1, 0.02f);
            Assert.Equal(Everything, string.Join(" ", events)); // its last frame still runs

            a.StopFramesNow = false;
            if (destroyOne)
            {
                f.Scene.Destroy(d.Object);
                f.Frames(1, 0.02f); // it goes at the end of this frame
            }
            for (int i = 0; i < 3; i++)
            {
                events.Clear();
                f.Frames(1, 0.02f);
                Assert.Equal(destroyOne
                    ? "b:physics a:physics c:physics b:frame c:frame b:after a:after c:after"
                    : "b:physics a:physics c:physics d:physics b:frame c:frame d:frame b:after a:after c:after d:after",
                    string.Join(" ", events));
            }
        }
    }
}
