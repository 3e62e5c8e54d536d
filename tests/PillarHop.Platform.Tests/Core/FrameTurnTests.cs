namespace PillarHop.Platform.Tests.Core;

/// <summary>
/// A behaviour switched on or off, made or removed in the middle of the frame loop is called exactly as its own
/// turn finds it: a faster loop that passes resting behaviours by must keep this.
/// </summary>
public class FrameTurnTests
{
    private sealed class Actor : Behaviour
    {
        public List<string> Events = null!;
        public Action? Then; // run once, in this behaviour's next OnFrame
        protected internal override void OnFrame()
        {
            Events.Add(Name);
            var then = Then;
            Then = null;
            then?.Invoke();
        }

        public void StopFrames() => StopFrameCallbacks();
    }

    // Behaviours x b a c d in that order (c and d under the object p); x is switched off before the frame. The one
    // named first makes the changes in its OnFrame; then this frame's calls and the next frame's.
    [Theory]
    [InlineData("a", "c off", "b a d", "b a d")]
    [InlineData("a", "x on", "b a c d", "x b a c d")]
    [InlineData("a", "p off", "b a", "b a")]
    [InlineData("a", "p off;p on", "b a c d", "b a c d")]
    [InlineData("a", "a off", "b a c d", "b c d")]
    [InlineData("a", "a off;a on", "b a c d", "b a c d")]
    [InlineData("a", "b off;d off", "b a c", "a c")]
    [InlineData("b", "b off;x on", "b a c d", "x a c d")]
    [InlineData("b", "b hide;a hide;a show", "b a c d", "a c d")]
    [InlineData("c", "a off;d off;d on", "b a c d", "b c d")]
    [InlineData("a", "c gone", "b a d", "b a d")]
    [InlineData("a", "c gone;c off;c on", "b a d", "b a d")]
    [InlineData("a", "e new", "b a c d", "b a c d e")]
    [InlineData("a", "e new hidden;e show", "b a c d", "b a c d e")]
    [InlineData("a", "e new disabled;e on", "b a c d", "b a c d e")]
    [InlineData("a", "x on;x off", "b a c d", "b a c d")]
    [InlineData("d", "x on;c off;b off", "b a c d", "x a d")]
    public void A_behaviour_switched_during_the_loop_is_called_as_its_turn_finds_it(
        string who, string changes, string thisFrame, string nextFrame)
    {
        var events = new List<string>();
        var actors = new Dictionary<string, Actor>();
        SceneObject? p = null;
        using var f = new Fixture(s =>
        {
            foreach (var name in new[] { "x", "b", "a" }) actors[name] = s.Create(name).AddComponent<Actor>();
            p = s.Create("p");
            foreach (var name in new[] { "c", "d" }) actors[name] = s.Create(name, p).AddComponent<Actor>();
        });
        foreach (var a in actors.Values) a.Events = events;
        f.Frames(1); // all started
        actors["x"].Enabled = false;
        events.Clear();

        actors[who].Then = () =>
        {
            foreach (var change in changes.Split(';'))
            {
                var parts = change.Split(' ');
                string name = parts[0], what = string.Join(' ', parts[1..]);
                switch (what)
                {
                    case "off" when name == "p": p!.SetActive(false); break;
                    case "on" when name == "p": p!.SetActive(true); break;
                    case "off": actors[name].Enabled = false; break;
                    case "on": actors[name].Enabled = true; break;
                    case "hide": actors[name].Object.SetActive(false); break;
                    case "show": actors[name].Object.SetActive(true); break;
                    case "gone": f.Scene.DestroyComponent(actors[name]); break;
                    case "new" or "new hidden" or "new disabled":
                        var o = f.Scene.Create(name);
                        if (what == "new hidden") o.SetActive(false);
                        actors[name] = o.AddComponent(new Actor { Events = events, Enabled = what != "new disabled" });
                        break;
                    default: throw new ArgumentException(change);
                }
            }
        };
        f.Frames(1);
        Assert.Equal(thisFrame, string.Join(" ", events));
        events.Clear();
        f.Frames(1);
        Assert.Equal(nextFrame, string.Join(" ", events));
    }

    [Fact]
    public void A_behaviour_whose_frames_are_done_stays_out_of_the_walk_when_its_object_comes_back()
    {
        var events = new List<string>();
        Actor? a = null, b = null;
        using var f = new Fixture(s =>
        {
            a = s.Create("a").AddComponent<Actor>();
            b = s.Create("b").AddComponent<Actor>();
        });
        a!.Events = b!.Events = events;
        f.Frames(1);
        var gone = f.Scene.Create("gone");
        a.Then = () => { a.StopFrames(); f.Scene.Destroy(gone); };
        f.Frames(2); // the tidy-up at the end of the frame drops a from the frame list
        a.Object.SetActive(false);
        a.Object.SetActive(true);
        b.Enabled = false;
        b.Enabled = true;
        events.Clear();
        f.Frames(2);
        Assert.Equal("b b", string.Join(" ", events));
    }
}
