namespace PillarHop.Platform.Tests.Core;

/// <summary>Each frame advances the advancers that were registered when the frame's advancing began, in their order.</summary>
public class AdvancerListTests
{
    private sealed class Step : IAdvancer
    {
        public string Name = "";
        public List<string> Calls = null!;
        public Action? Then; // run once, from inside the next Advance

        public void Advance(GameTime time)
        {
            Calls.Add(Name);
            var then = Then;
            Then = null;
            then?.Invoke();
        }
    }

    // Changes made while advancing, by frame: "a-b" a removes b, "a+d" a adds d, "a~" a removes and re-adds
    // itself, "a-a" a removes itself; "=" nothing, "-b"/"+b" b removed or added between frames.
    [Theory]
    [InlineData("a-b;=;=;+b;=")]
    [InlineData("a+d;=;c-a;=")]
    [InlineData("a~;=;b-b;=;+b;=")]
    [InlineData("=;-a;=;+a;a-c;c+c;=")]
    [InlineData("c-a;a-b;=;+a;b+a;=")]
    public void Each_frame_advances_the_list_as_it_stood_when_advancing_began(string script)
    {
        using var f = new Fixture(_ => { });
        var calls = new List<string>();
        var steps = new Dictionary<string, Step>();
        Step Get(string name) => steps.TryGetValue(name, out var s) ? s : steps[name] = new Step { Name = name, Calls = calls };
        var model = new List<IAdvancer>();
        void Add(string name) { f.Engine.AddAdvancer(Get(name)); model.Add(Get(name)); }
        void Remove(string name) { f.Engine.RemoveAdvancer(Get(name)); model.Remove(Get(name)); }
        foreach (var name in new[] { "a", "b", "c" }) Add(name);

        foreach (var change in script.Split(';'))
        {
            if (change[0] == '+') Add(change[1..]);
            else if (change[0] == '-') Remove(change[1..]);
            else if (change != "=")
            {
                string who = change[..1], what = change[2..];
                Get(who).Then = change[1] switch
                {
                    '-' => () => Remove(what),
                    '+' => () => Add(what),
                    _ => () => { Remove(who); Add(who); },
                };
            }
            var expected = model.Cast<Step>().Select(s => s.Name).ToList();
            calls.Clear();
            f.Frames(1);
            Assert.Equal(expected, calls);
        }
    }
}
