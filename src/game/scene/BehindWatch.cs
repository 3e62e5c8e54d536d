using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// Keeps the resting <see cref="destroy"/>s, by where they stand, and wakes them at the start of the physics
/// step in which their own test comes true: the character has gone far enough past them (the same comparison
/// as theirs), or a fall's reset clears the course. Nothing in a step's callbacks moves the character or the
/// pickups, or raises the reset, so what is read here holds for every callback of that step.
/// </summary>
internal sealed class BehindWatch
{
    private readonly GameSession _session;

    // Furthest ahead first: the next to be passed is the last.
    private readonly List<(float X, destroy Resting)> _resting = new();
    private gamePlayController? _course;

    private BehindWatch(Engine engine)
    {
        _session = GameSession.Of(engine);
        engine.PhysicsStepStarting += WakeDue;
        // The resting go with their scene; holding on to them would keep the whole old course alive.
        engine.SceneLoading += _ => _resting.Clear();
    }

    /// <summary>How many rest now.</summary>
    internal int RestingCount => _resting.Count;

    /// <summary>The watch of this engine's game (made at the first call).</summary>
    public static BehindWatch Of(Engine engine) => engine.Services.Get<BehindWatch>() ?? engine.Services.Add(new BehindWatch(engine));

    /// <summary>Resting: this destroy stands at x, and its test was false this step.</summary>
    public void Rest(destroy d, float x)
    {
        // Those of another course went with their scene (a wake of a destroyed one does nothing).
        if (_session.Course != _course)
        {
            _course = _session.Course;
            WakeAll();
        }
        int lo = 0, hi = _resting.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_resting[mid].X >= x) lo = mid + 1;
            else hi = mid;
        }
        _resting.Insert(lo, (x, d));
        d.Sleep();
    }

    private void WakeDue()
    {
        int n = _resting.Count;
        if (n == 0) return;
        var player = _session.Player;
        var course = _session.Course;
        if (player is null || course is null) return; // their test returns at once then
        if (course.pause && course.reset)
        {
            WakeAll();
            return;
        }
        float behind = player.Transform.Position.X - destroy.BehindDistance;
        while (n > 0 && _resting[n - 1].X < behind)
        {
            var d = _resting[--n].Resting;
            _resting.RemoveAt(n);
            d.Wake();
        }
    }

    private void WakeAll()
    {
        for (int i = 0; i < _resting.Count; i++) _resting[i].Resting.Wake();
        _resting.Clear();
    }
}
