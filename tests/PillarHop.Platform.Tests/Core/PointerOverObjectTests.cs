using System.Numerics;

namespace PillarHop.Platform.Tests.Core;

public class PointerOverObjectTests
{
    /// <summary>Every ray meets the first collider that became active.</summary>
    private sealed class AlwaysHits : IPhysicsWorld
    {
        private readonly List<Collider> _colliders = new();
        public Vector3 Gravity { get; set; }
        public Vector2 Gravity2D { get; set; }
        public bool RaysHitTriggers { get; set; }
        public void Step(float dt) { }
        public void DeliverEvents() { }
        /// <summary>
        /// Ignores the ray and its length; with no collider it returns false and a default hit.
        /// </summary>
        public bool RayCast(Ray ray, float maxDistance, out RayHit hit)
        {
            hit = _colliders.Count > 0 ? new RayHit(_colliders[0], Vector3.Zero, Vector3.UnitY, 1f) : default;
            return _colliders.Count > 0;
        }
        /// <summary>
        /// Keeps a collider in the list once, so a single RemoveCollider is enough to forget it.
        /// </summary>
        public void AddCollider(Collider collider) { if (!_colliders.Contains(collider)) _colliders.Add(collider); }
        public void RemoveCollider(Collider collider) => _colliders.Remove(collider);
        public void AddBody(Rigidbody body) { }
        public void RemoveBody(Rigidbody body) { }
        public void Dispose() { }
    }

    private sealed class Pointed : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnPointerDown() => Events.Add($"down@{Engine.Time.FrameCount}");
        protected internal override void OnPointerDrag() => Events.Add($"drag@{Engine.Time.FrameCount}");
        protected internal override void OnPointerUp() => Events.Add($"up@{Engine.Time.FrameCount}");
    }

    // Script: before frame N (1-based), the pointer does these, in order ("p" press, "r" release).
    [Theory]
    [InlineData("2p 4r", "down@2 drag@3 up@4")]        // held through frame 3, let go before frame 4
    [InlineData("2pr", "down@2 up@2")]                 // a tap inside one frame
    [InlineData("2p 4rp", "down@2 drag@3 up@4 down@4 drag@5")] // let go and pressed again: the old press ends first
    [InlineData("2prp", "down@2 drag@3 drag@4 drag@5")]
    public void Press_drag_and_release_over_an_object(string script, string expected)
    {
        var engine = new Engine(new EngineOptions { Physics = _ => new AlwaysHits() });
        Pointed? pointed = null;
        engine.RegisterScene("t", s =>
        {
            s.Create("cam").AddComponent<Camera>();
            var target = s.Create("target");
            target.AddComponent(Collider.Box(Vector3.One));
            pointed = target.AddComponent<Pointed>();
        });
        engine.LoadSceneNow("t");
        var steps = script.Split(' ');
        for (int frame = 1; frame <= 5; frame++)
        {
            // For "4rp" the digit gives frame 4 and the rest is played in order, release then
            // press. Only one digit is read, so frames go up to 9 at most.
            foreach (var step in steps)
                if (step[0] - '0' == frame)
                    foreach (char c in step[1..])
                        if (c == 'p') engine.Input.Press(new Vector2(10, 10)); else engine.Input.Release(new Vector2(10, 10));
            engine.Frame(0.02f);
        }
        Assert.Empty(engine.Errors);
        // In "2prp" the pointer is down again by the end of frame 2, so no up is expected and the
        // drags go on to frame 5.
        Assert.Equal(expected, string.Join(' ', pointed!.Events));
    }
}
