/*
 * Plays the cannon range through PracticeRun and compares what the player sees with what the shot
 * does. A pointer position turns the barrel and lays out the dots, a held press moves the power
 * bar, and the release creates the ball. The tests read dots, bar and velocity from the live scene
 * and follow the ball frame by frame. Press, MoveTo and Release each run one frame themselves, so
 * frame counts here include those. Dot positions have to be collected before the shot they are
 * compared with.
 */
using PillarHop.Platform.Tests.Ui;
using System.Numerics;
using PillarHop.Game.Content.Practice;
using PillarHop.Game.Practice;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Practice;

/// <summary>The cannon range: pointer tracking, the dotted preview, the power bar and the shot.</summary>
public sealed class CannonTests
{
    /// <summary>
    /// The Trajectory object's own position serves as the muzzle, the point where the row of dots
    /// begins.
    /// </summary>
    private static Vector3 Tip(PracticeRun run) => run.Object(Trajectory.ObjectName).Transform.Position;

    /// <summary>
    /// Recognises the bar by its exact left edge, so a bar drawn with any other X goes unseen by
    /// the tests.
    /// </summary>
    private static bool IsBar(RecordingPainter.Call c) => c.Kind == "texture" && c.Rect.X == BallThrow.BarLeft;

    private static RecordingPainter.Call Bar(PracticeRun run) => run.Gui.Calls.Find(IsBar);

    [Fact]
    public void The_barrel_turns_to_the_pointer_and_the_dots_follow()
    {
        using var run = new PracticeRun(CannonScene.Name);
        var track = run.Get<TrackPointer>(TrackPointer.ObjectName);
        var target = new Vector3(-2f, 3f, 0f);
        run.MoveTo(run.ScreenOf(target));
        run.Frame();

        Assert.Equal(target, track.pointerPosition, new VectorTolerance(1e-3f));
        var barrel = track.cannon.Transform;
        var towards = Vector3.Normalize(target - barrel.Position);
        Assert.Equal(towards, barrel.Forward, new VectorTolerance(1e-4f));
        Assert.True(Vector3.Dot(barrel.Up, -Vector3.UnitY) > 0f, "the barrel's up leans to the world's down");

        var trajectory = run.Get<Trajectory>(Trajectory.ObjectName);
        Assert.Equal(30, trajectory.Points.Count);
        Assert.All(trajectory.Points, d =>
        {
            Assert.False(d.GetComponent<Collider>()!.Enabled);
            Assert.Equal(0.1f, d.Transform.LocalScale.X);
            Assert.Equal(0f, d.Transform.Position.Z);
        });
        // The row spans 2.5 times the distance from muzzle to pointer along x, cut into 30 equal
        // steps starting at 0. With the pointer 6 to the right the span is 15, a step is 0.5 and
        // the last dot lies 14.5 from the muzzle.
        float span = (target.X - Tip(run).X) * 2.5f;
        // The dots lie in the plane z 0, so the tip's own Z is put in before comparing and just X
        // and Y count.
        Assert.Equal(Tip(run), trajectory.Points[0].Transform.Position with { Z = Tip(run).Z }, new VectorTolerance(1e-4f));
        Assert.Equal(Tip(run).X + span / 30f * 29f, trajectory.Points[29].Transform.Position.X, 3);
    }

    [Fact]
    public void A_ball_flies_along_the_preview()
    {
        using var run = new PracticeRun(CannonScene.Name);
        run.MoveTo(run.ScreenOf(new Vector3(-4f, 1.8f, 0f)));
        run.Frame();
        // Copies the positions as values, so later frames that move the dots cannot change what
        // the flight is compared with.
        var dots = run.Get<Trajectory>(Trajectory.ObjectName).Points.ConvertAll(d => d.Transform.Position);
        run.Press(run.ScreenOf(new Vector3(-4f, 1.8f, 0f)));
        run.Release(run.ScreenOf(new Vector3(-4f, 1.8f, 0f)));
        var ball = Assert.Single(run.Named("ball(Clone)"));
        var path = new List<Vector3> { ball.Transform.Position };
        for (int i = 0; i < 40; i++) { run.Frame(); path.Add(ball.Transform.Position); }
        int compared = 0;
        foreach (var dot in dots)
        {
            float y = HeightAt(path, dot.X);
            // A dot beyond the stretch flown in these 40 frames has no height to compare. The
            // count of at least 20 below keeps the test from passing with nearly every dot
            // skipped.
            if (float.IsNaN(y)) continue;
            Assert.InRange(y - dot.Y, -0.15f, 0.05f);
            compared++;
        }
        Assert.True(compared >= 20, $"compared {compared} dots");
        // With the 40 frames above this makes 300, which is 5 seconds at 60 frames a second.
        run.Frame(260);
        Assert.True(ball.IsDestroyed, "a ball lives 5 s");
    }

    /// <summary>
    /// Finds the first step of the path that spans x and interpolates its height; it needs a path
    /// running towards larger x and gives NaN outside it. Between (1, 2) and (3, 4), x 1.5 gives t
    /// 0.25 and height 2.5. The lower limit on the divisor avoids dividing by zero on a vertical
    /// step.
    /// </summary>
    private static float HeightAt(List<Vector3> path, float x)
    {
        for (int i = 1; i < path.Count; i++)
            if (path[i].X >= x && path[i - 1].X <= x)
            {
                float t = (x - path[i - 1].X) / MathF.Max(path[i].X - path[i - 1].X, 1e-6f);
                return path[i - 1].Y + (path[i].Y - path[i - 1].Y) * t;
            }
        return float.NaN;
    }

    [Theory]
    [InlineData(30, 100f, 0.5f)]   // half a second: half the bar, half-way to red
    [InlineData(60, 200f, 1f)]     // a second: full and red
    [InlineData(90, 100f, 0.5f)]   // then it falls again
    public void Holding_charges_the_bar_up_and_down(int frames, float height, float red)
    {
        using var run = new PracticeRun(CannonScene.Name);
        var bar = run.Get<BallThrow>("PowerBar");
        run.Press(new Vector2(900f, 500f));
        // Press has already run the first frame. The bar moves 200 in 60 frames, about 3.3 a
        // frame, so the tolerance of 4 allows one frame more or less. Ninety frames mean 200 up
        // and 100 back down.
        run.Frame(frames - 1);
        Assert.InRange(bar.barHeight, height - 4f, height + 4f);
        var drawn = Bar(run);
        // The bar stands on y 600 and grows upwards: height 100 gives a rectangle from y 500 to
        // 600.
        Assert.Equal(new RectF(40f, 600f - bar.barHeight, 20f, bar.barHeight), drawn.Rect, RectComparer);
        // The picture's (0, 0, 10, 100), mirrored by the rectangle that reaches up from its corner.
        Assert.Equal(new RectF(0f, 100f, 10f, -100f), drawn.Uv);
        Assert.Equal(red, drawn.Color.R, 1);
        Assert.Equal(1f - red, drawn.Color.G, 1);
        Assert.Empty(run.Named("ball(Clone)"));

        run.Release(new Vector2(900f, 500f));
        Assert.Equal(0f, bar.barHeight);
        Assert.Single(run.Named("ball(Clone)"));
        // Holds as long as the recorder's list covers just the latest frame, since the bar was
        // drawn while the button was held.
        Assert.DoesNotContain(run.Gui.Calls, IsBar);
    }

    /// <summary>
    /// Rectangles within 0.01 count as equal. The hash is constant because equal items must share a
    /// hash, and nearly equal numbers would otherwise hash differently.
    /// </summary>
    private static readonly IEqualityComparer<RectF> RectComparer = EqualityComparer<RectF>.Create(
        (a, b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f,
        _ => 0);

    [Fact]
    public void The_shot_does_not_depend_on_the_bar_and_the_release_frame_keeps_its_height()
    {
        using var run = new PracticeRun(CannonScene.Name);
        var bar = run.Get<BallThrow>("PowerBar");
        var aim = run.ScreenOf(new Vector3(-3f, 2.5f, 0f));
        var velocities = new List<Vector3>();
        foreach (int hold in new[] { 2, 40 })
        {
            run.Press(aim);
            run.Frame(hold);
            // Set by hand right before the release, so both holds end on the same known height. A
            // shotValue of 99 shows the fraction being cut off, not rounded up to 100, while
            // snapValue keeps the 99.6.
            bar.barHeight = 99.6f;
            run.Release(aim);
            Assert.Equal(99f, bar.shotValue);
            Assert.Equal(99.6f, bar.snapValue);
            // Takes the last match as the newest ball; the first one is still in flight during the
            // second round, which is shorter than its 5 seconds.
            var ball = run.Named("ball(Clone)")[^1];
            velocities.Add(ball.GetComponent<Rigidbody>()!.Velocity);
        }
        Assert.Equal(2, run.Named("ball(Clone)").Count);
        Assert.Equal(velocities[0], velocities[1], new VectorTolerance(1e-4f));
        var t = run.Get<Trajectory>(Trajectory.ObjectName);
        // Speed follows from the aim: 1.25 times the distance measured here, so a distance of 8
        // would give 10.
        float d = t.CheckDistance2D(t.powMul);
        Assert.Equal(d * 1.25f, velocities[0].Length(), 3);  // mass 1: the preview's speed
    }

    [Fact]
    public void With_nothing_under_the_pointer_the_cannon_keeps_its_last_point()
    {
        using var run = new PracticeRun(CannonScene.Name);
        var track = run.Get<TrackPointer>(TrackPointer.ObjectName);
        run.MoveTo(run.ScreenOf(new Vector3(0f, 5f, 0f)));
        var kept = track.pointerPosition;
        var rotation = track.cannon.Transform.Rotation;
        // Without this collider the pointer has nothing to hit, so the move that follows must
        // leave both point and rotation as they were.
        run.Object("PointerWall").GetComponent<Collider>()!.Enabled = false;
        run.MoveTo(run.ScreenOf(new Vector3(3f, 7f, 0f)));
        run.Frame();
        Assert.Equal(kept, track.pointerPosition);
        Assert.Equal(rotation, track.cannon.Transform.Rotation);
    }

    [Theory]
    [InlineData(-2f, 3f, true)]      // right, up
    [InlineData(0f, -1.5f, true)]    // right, low
    [InlineData(-9.8f, 2f, true)]    // left
    [InlineData(-9.5f, 5.5f, true)]  // left, high
    [InlineData(-4.5f, -1.9f, true)] // right, below the barrel
    [InlineData(-6.8f, 0.2f, false)] // nearer than the barrel, right
    [InlineData(-8.3f, 0.3f, false)] // nearer than the barrel, left
    [InlineData(-7.6f, 4f, false)]   // straight above: no reach along x
    public void The_ball_leaves_the_way_the_dots_run_for_a_pointer_on_every_side(float x, float y, bool reaches)
    {
        using var run = new PracticeRun(CannonScene.Name);
        var at = run.ScreenOf(new Vector3(x, y, 0f));
        run.MoveTo(at);
        run.Frame();
        var dots = run.Get<Trajectory>(Trajectory.ObjectName).Points.ConvertAll(d => d.Transform.Position);
        run.Press(at);
        run.Release(at);
        var ball = Assert.Single(run.Named("ball(Clone)"));
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        if (!reaches)
        {
            // No power: the dots sit on the muzzle and the ball drops out of it.
            Assert.True(v.Length() < 1e-3f, $"velocity {v}");
            Assert.All(dots, d => Assert.Equal(dots[0], d, new VectorTolerance(1e-4f)));
            return;
        }
        // The preview's direction at the muzzle (exact for a parabola sampled at equal steps of x).
        var tangent = Vector3.Normalize((-3f * dots[0] + 4f * dots[1] - dots[2]) * 0.5f);
        // For unit vectors a dot product above 0.999 means less than about 2.6 degrees apart.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), tangent) > 0.999f, $"ball {v} against the dots' {tangent}");
        // A pointer left of the muzzle must send the ball left, which a direction check with a
        // flipped span would miss.
        Assert.Equal(MathF.Sign(x - dots[0].X), MathF.Sign(v.X));
        // And it passes the dots on its way.
        var path = new List<Vector3> { ball.Transform.Position };
        for (int i = 0; i < 30; i++) { run.Frame(); path.Add(ball.Transform.Position); }
        Assert.True(DistanceToPath(path, dots[6]) < 0.15f, $"dot {dots[6]} off the path");
    }

    /// <summary>
    /// Projects p onto each step of the path and keeps the smallest distance. Clamping t holds the
    /// nearest point within the step: from (0, 0) to (4, 0), the point (5, 1) gives t 1.25, cut to
    /// 1, and distance 1.41. Unlike HeightAt it works for flights in either direction, and a step
    /// of zero length counts as a single point.
    /// </summary>
    private static float DistanceToPath(List<Vector3> path, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(a + ab * t, p));
        }
        return best;
    }

    /// <summary>
    /// These values are finite, but their squares overflow a float to infinity, which would then
    /// spread through lengths and angles as infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(1e20f, 1e20f)]
    [InlineData(-1e20f, -1e20f)]
    [InlineData(1e20f, -1e20f)]
    public void A_pointer_far_outside_the_window_keeps_the_range_sound(float x, float y)
    {
        using var run = new PracticeRun(CannonScene.Name);
        // Starts from an ordinary aim, so the range holds a valid point before the extreme ones
        // arrive.
        run.MoveTo(run.ScreenOf(new Vector3(-2f, 3f, 0f)));
        run.Press(new Vector2(x, y));
        run.MoveTo(new Vector2(x, y));
        run.Release(new Vector2(x, y));
        run.Frame(300);
        Assert.DoesNotContain(run.Engine.Log.Recent, l => l.Contains("non-finite", StringComparison.Ordinal));
        Assert.All(run.Get<Trajectory>(Trajectory.ObjectName).Points, d => Assert.True(float.IsFinite(d.Transform.Position.Length())));
    }

    [Fact]
    public void The_counter_turns_at_the_ends_and_keeps_its_direction_over_a_release()
    {
        using var run = new PracticeRun(CannonScene.Name);
        var bar = run.Get<BallThrow>("PowerBar");
        run.Press(new Vector2(900f, 500f));
        // Together with the press this is 71 frames; the top comes at about 60.
        run.Frame(70); // past the top: falling
        Assert.False(bar.up);
        Assert.True(bar.down);
        run.Release(new Vector2(900f, 500f));
        Assert.Equal(0f, bar.counter1);
        Assert.True(bar.down);
        // The next press starts falling from 0 and turns to rising at its first step.
        run.Press(new Vector2(900f, 500f));
        Assert.True(bar.up);
        // One step from 0 is about 3.3, so the bar has moved at most a single frame's worth.
        Assert.InRange(bar.barHeight, 0f, 5f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(100f, 0.5f, 0.5f)]
    [InlineData(200f, 1f, 0f)]
    [InlineData(230f, 1f, 0f)]   // past full: clamped, pure red
    [InlineData(-20f, 0f, 1f)]
    public void The_bar_colour_blends_green_to_red(float height, float red, float green)
    {
        // Height 100 maps to 0.5, an even mix. Height 230 lies past the range and must still end
        // at full red. Starting from white shows that blue is set to 0 instead of being carried
        // over.
        var c = BallThrow.ChangeColor(Color.White, BallThrow.MapRange(height, 0f, 200f, 0f, 1f));
        Assert.Equal(red, c.R, 4);
        Assert.Equal(green, c.G, 4);
        Assert.Equal(0f, c.B);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void The_preview_heights_are_the_parabola_at_the_pointers_angle()
    {
        using var run = new PracticeRun(CannonScene.Name);
        var t = run.Get<Trajectory>(Trajectory.ObjectName);
        // 45°, speed 10: y = x − g x² / V² with g = 9.81.
        Assert.Equal(2f - 9.81f * 4f / 100f, t.CalcHeight(45f, 2f, 10f), 4);
        Assert.Equal(0f, t.CalcHeight(30f, 0f, 10f));
        // The plain formula would divide 0 by 0 here and give NaN, so this case needs its own
        // answer.
        Assert.Equal(0f, t.CalcHeight(30f, 0f, 0f)); // no span, no speed: the dots stay on the tip
    }
}
