/*
 * Plays the slingshot scene, and for some cases the target scene, in a fresh PracticeRun per test
 * and checks aiming, bands, dragging, shots, roll and preview dots. Tests of the formulas place
 * the handle with Pull, which needs no pointer or frame. Tests of the controls use Press, MoveTo,
 * Drag and Release with world points turned into pixels by ScreenOf, so a shot comes from the
 * release. Pulls are measured from Rest, and shots are found by their name in the scene.
 * VectorTolerance, at the end, absorbs the rounding of the trip between world and screen.
 */
using System.Numerics;
using PillarHop.Game.Content.Practice;
using PillarHop.Game.Practice;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Practice;

/// <summary>The slingshot scene: ballistics, bands, the handle, the roll and the preview dots.</summary>
public sealed class SlingshotTests
{
    /// <summary>
    /// Read from the scene at the moment of the call, since this point is the origin of pulls,
    /// shots and the dotted arc.
    /// </summary>
    private static Vector3 Rest(PracticeRun run) => run.Get<SlingShot>(SlingShot.ObjectName).midPoint.Transform.Position;

    /// <summary>Puts the handle `pull` away from the rest point at `degrees` below the launch direction.</summary>
    private static SlingShot Pull(PracticeRun run, Vector3 offsetFromRest)
    {
        // The offset is a plain vector from the rest point: its length sets the launch speed and
        // its opposite sets the launch direction.
        var sling = run.Get<SlingShot>(SlingShot.ObjectName);
        sling.dragPoint.Transform.Position = Rest(run) + offsetFromRest;
        // No frame runs here, so Aim has to be called after the move to bring the aimer round
        // before an angle or direction is read.
        sling.Aim();
        return sling;
    }

    [Theory]
    // Worked values under g = -9.81 at launch speed 10 (a pull of 4).
    [InlineData(45f, 10.19f, 5, 1.63f)]
    [InlineData(30f, 8.83f, 5, 0.82f)]
    [InlineData(30f, 8.83f, 12, 1.27f)]
    [InlineData(30f, 8.83f, 24, 0.20f)]
    [InlineData(30f, 8.83f, 0, 0f)]
    [InlineData(30f, 8.83f, 25, 0f)]
    public void Range_and_heights_follow_the_worked_values(float degrees, float range, int k, float height)
    {
        // The range is v² sin(2θ) / g: at 30 degrees 100 × 0.866 / 9.81 = 8.83. Point k of 25 lies
        // at k/25 of that range, so k = 12 is at x = 4.24, where x tan θ − g x² / (2 v² cos² θ) =
        // 2.45 − 1.17 = 1.27. The ends, k = 0 and k = 25, are at height 0.
        using var run = new PracticeRun(SlingshotScene.Name);
        float a = degrees * MathF.PI / 180f;
        // The minus sign puts the handle down and to the left, opposite the shot.
        var sling = Pull(run, -4f * new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));

        Assert.Equal(degrees, sling.GetAngle(), 2);
        Assert.Equal(10f, sling.GetVelocity(), 3);
        Assert.Equal(range, sling.GetDistance(10f), 2);
        Assert.Equal(height, sling.GetHeight(10f, 25, k), 2);
    }

    [Theory]
    [InlineData(0f, -2f, 90f, 0f)]     // straight below: straight up, no range
    [InlineData(-2f, 0f, 0f, 0f)]      // level and to the left: flat, no range
    [InlineData(-2f, -2f, 45f, 1f)]    // down-left: up-right, forward range
    [InlineData(-2f, 2f, -45f, -1f)]   // above the marker: downward, negative range
    public void The_angle_is_signed_by_the_handle_against_the_aim_marker(float dx, float dy, float angle, float rangeSign)
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var sling = Pull(run, new Vector3(dx, dy, 0f));

        Assert.Equal(angle, sling.GetAngle(), 2);
        float range = sling.GetDistance(sling.GetVelocity());
        // Straight up, the range comes from the sine of 180 degrees, which is not exactly 0 in
        // floats, so a small band stands in for equality.
        if (rangeSign == 0f) Assert.True(MathF.Abs(range) < 1e-4f, $"range {range}");
        else Assert.Equal(rangeSign, MathF.Sign(range));
        // The marker stands one unit from the rest point, opposite the handle.
        var marker = sling.aimer.Transform.Position - Rest(run);
        Assert.Equal(1f, marker.Length(), 4);
        Assert.Equal(-Vector3.Normalize(new Vector3(dx, dy, 0f)), Vector3.Normalize(marker), new VectorTolerance(1e-5f));
    }

    [Fact]
    public void Bands_start_as_a_slack_band_and_then_follow_last_frames_length()
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var sling = run.Get<SlingShot>(SlingShot.ObjectName);
        var band = sling.lines[0];
        // Widths are 0.15 and 0.05 divided by the band's length, and the length counts as at least
        // 0.65, which gives 0.231 and 0.077 at the start.
        Assert.Equal(0.15f / 0.65f, band.StartWidth, 5);
        Assert.Equal(0.05f / 0.65f, band.EndWidth, 5);
        Assert.Equal(sling.anchor1.Transform.Position, band.GetPoint(0));
        Assert.Equal(sling.dragPoint.Transform.Position, band.GetPoint(1));

        // A band 1.5 long is drawn 0.1 and 1/30 wide, one frame after it got that long.
        sling.dragPoint.Transform.Position = sling.anchor1.Transform.Position - new Vector3(0f, 1.5f, 0f);
        run.Frame();
        // This frame still draws with the length stored before the move and stores 1.5 for the
        // next one, so the width of 0.15 / 1.5 = 0.1 appears a frame later.
        Assert.NotEqual(0.1f, band.StartWidth, 3);
        run.Frame();
        Assert.Equal(0.1f, band.StartWidth, 4);
        Assert.Equal(1f / 30f, band.EndWidth, 4);

        // Slack: never thicker than a 0.65-long band.
        sling.dragPoint.Transform.Position = sling.anchor1.Transform.Position - new Vector3(0f, 0.2f, 0f);
        // Two frames are needed again: one to store the new length, raised from 0.2 to 0.65, and
        // one to draw with it.
        run.Frame(2);
        Assert.Equal(0.15f / 0.65f, band.StartWidth, 5);
        Assert.Equal(0.65f, sling.lineLengths[0]);
    }

    [Fact]
    public void A_release_at_the_rest_point_launches_nothing_but_a_falling_copy()
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var sling = Pull(run, Vector3.Zero);
        // Called for what it leaves in startPower, which is read next; the return value is not
        // used.
        sling.GetVelocity2();
        Assert.Equal(0f, sling.startPower);
        Assert.Equal(0f, sling.GetAngle());
        Assert.Equal(Vector3.Zero, sling.GetShotDirection());
        Assert.Equal(0f, sling.GetHeight(0f, 25, 3)); // no speed: no NaN in the dots
        // Out of the way, so that only gravity acts on the copy.
        sling.dragPoint.Transform.Position = Rest(run) + new Vector3(-3f, -1f, 0f);
        sling.MakeShot(0f);
        var shot = Assert.Single(run.Named("projectile(Clone)"));
        Assert.Equal(Vector3.Zero, shot.GetComponent<Rigidbody>()!.Velocity);
        float y0 = shot.Transform.Position.Y;
        run.Frame(60);
        // The handle was moved 3 units to the left, yet the copy stays on the rest point's column,
        // so a shot starts at the rest point and not at the handle.
        Assert.InRange(shot.Transform.Position.X - Rest(run).X, -0.05f, 0.05f);
        Assert.True(shot.Transform.Position.Y < y0 - 2.5f, "it falls to the shore");
        // With the 60 frames above this makes 241, one past the 240 frames that 4 s take at 60
        // frames a second.
        run.Frame(181);
        Assert.True(shot.IsDestroyed, "gone 4 s after the shot");
    }

    [Fact]
    public void A_dragged_and_released_pouch_fires_a_shot_along_the_dotted_path()
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var sling = run.Get<SlingShot>(SlingShot.ObjectName);
        var preview = run.Get<ProjectileTrajectory>("trajectory");
        var handle = sling.dragPoint;
        Assert.Equal(DragPoint.DefaultPosition, handle.Transform.Position);

        // A pull of (-3, -2) launches at 2.5 × (3, 2) = (7.5, 5), an arc about 7.6 long that lasts
        // about 1.02 s.
        var pull = new Vector3(-3f, -2f, 0f);
        run.Drag(handle.Transform.Position, Rest(run) + pull);
        // Drag leaves the button down, so the cursor is still hidden here and comes back with the
        // Release below.
        Assert.False(run.Engine.Input.CursorVisible);
        Assert.Equal(Rest(run) + pull, handle.Transform.Position, new VectorTolerance(1e-3f));
        // Held: the dots show the arc, nearest first.
        var dots = new List<Vector3>();
        // The positions are copied while the pouch is held, because the release switches the dots
        // off.
        foreach (var d in preview.points) { Assert.True(d.ActiveInHierarchy); dots.Add(d.Transform.Position); }
        Assert.Equal(Rest(run), dots[0], new VectorTolerance(1e-3f));
        Assert.True(dots[10].Y > dots[0].Y && dots[24].X > dots[10].X);

        run.Release(run.ScreenOf(handle.Transform.Position));
        Assert.True(run.Engine.Input.CursorVisible);
        var shot = Assert.Single(run.Named("projectile(Clone)"));
        Assert.Equal("Player", shot.Tag);
        // Released: the dots go, the pouch stays where it was let go.
        Assert.All(preview.points, d => Assert.False(d.ActiveInHierarchy));
        Assert.Equal(Rest(run) + pull, handle.Transform.Position, new VectorTolerance(1e-3f));

        // The shot passes through every dot (mass 0.4: launch speed 2.5 × pull).
        var path = new List<Vector3> { shot.Transform.Position };
        // 66 frames are 1.1 s, a little more than the whole arc takes, so the recorded path
        // reaches beyond the last dot.
        for (int i = 0; i < 66; i++) { run.Frame(); path.Add(shot.Transform.Position); }
        // Dots and frames fall at different moments of the flight, so heights are compared at
        // equal X and not sample by sample.
        foreach (var dot in dots)
            Assert.InRange(HeightAt(path, dot.X) - dot.Y, -0.15f, 0.05f); // the physics step lags the exact arc a little
        Assert.True(path[^1].X > dots[^1].X, "the shot flew past the last dot");
    }

    /// <summary>
    /// Interpolates linearly between the first sample at or past x and the one before it, so X must
    /// not decrease along the path. With samples (1, 2) and (2, 4), x = 1.25 gives t = 0.25 and
    /// height 2.5. The floor of 1e-6 avoids dividing by zero when two samples share an X.
    /// </summary>
    private static float HeightAt(List<Vector3> path, float x)
    {
        for (int i = 1; i < path.Count; i++)
            if (path[i].X >= x)
            {
                float t = (x - path[i - 1].X) / MathF.Max(path[i].X - path[i - 1].X, 1e-6f);
                return path[i - 1].Y + (path[i].Y - path[i - 1].Y) * t;
            }
        // The path never got as far as x. NaN lies outside any range, so the caller's
        // Assert.InRange fails instead of passing on a made-up height.
        return float.NaN;
    }

    [Fact]
    public void An_off_centre_grab_keeps_its_offset_and_a_release_without_a_move_still_shoots()
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var handle = run.Get<SlingShot>(SlingShot.ObjectName).dragPoint;
        var start = handle.Transform.Position;
        var grab = start + new Vector3(0.3f, 0.2f, 0f);
        run.Press(run.ScreenOf(grab));
        run.Frame();
        // A press beside the centre must not make the pouch jump to the pointer; from here on it
        // moves by as much as the pointer does.
        Assert.Equal(start, handle.Transform.Position, new VectorTolerance(1e-3f));
        run.MoveTo(run.ScreenOf(grab + new Vector3(-1f, -0.5f, 0f)));
        Assert.Equal(start + new Vector3(-1f, -0.5f, 0f), handle.Transform.Position, new VectorTolerance(1e-3f));

        run.Release(run.ScreenOf(grab + new Vector3(-1f, -0.5f, 0f)));
        Assert.Single(run.Named("projectile(Clone)"));
        // The pouch stayed where it was let go, so it is pressed there. The first shot is still
        // within its 4 s, which is why two copies are counted.
        run.Press(run.ScreenOf(handle.Transform.Position));
        run.Release(run.ScreenOf(handle.Transform.Position));
        Assert.Equal(2, run.Named("projectile(Clone)").Count);
    }

    /// <summary>Drags the pouch from where it is to `to` and lets go there.</summary>
    private static void Fling(PracticeRun run, Vector3 to)
    {
        var handle = run.Get<SlingShot>(SlingShot.ObjectName).dragPoint;
        // Drag ends with the button held, so the separate Release at the same point is what fires.
        run.Drag(handle.Transform.Position, to);
        run.Release(run.ScreenOf(to));
    }

    [Theory]
    // Let go below the shore's top, where the shore stands between the camera and the pouch.
    [InlineData("slingshot", -3f, -4.2f)]
    [InlineData("slingshot", 0f, -3.8f)]
    [InlineData("slingshot", 1.6f, -3.7f)]
    [InlineData("targets", -3f, -4.2f)]
    [InlineData("targets", 0f, -3.8f)]
    // Off the edge of the screen: the pouch stays where it can be seen.
    [InlineData("slingshot", -9f, -1f)]
    [InlineData("targets", -5f, -9f)]
    public void The_pouch_is_taken_again_wherever_it_was_let_go(string scene, float dx, float dy)
    {
        using var run = new PracticeRun(scene);
        var handle = run.Get<SlingShot>(SlingShot.ObjectName).dragPoint;
        Fling(run, Rest(run) + new Vector3(dx, dy, 0f));
        Assert.Single(run.Named("projectile(Clone)"));
        // Half a second lets the scene run on while the first shot stays well inside its 4 s life,
        // so the count of 2 at the end holds.
        run.Frame(30);

        // A press beside the pouch (not on it) takes it, and the drag moves it from where it lay.
        var lay = handle.Transform.Position;
        var screen = run.ScreenOf(lay);
        // The window is 1280 by 720, so the pouch must lie at least a pixel inside it, also after
        // a pull that aimed past the edge.
        Assert.InRange(screen.X, 1f, 1279f);
        Assert.InRange(screen.Y, 1f, 719f);
        // This point is about 0.57 from the centre and must still take the pouch; a press 1.5
        // away, in the next test, must not.
        var grab = lay + new Vector3(0.45f, -0.35f, 0f);
        run.Press(run.ScreenOf(grab));
        run.MoveTo(run.ScreenOf(grab + new Vector3(1f, 0.5f, 0f)));
        Assert.Equal(lay + new Vector3(1f, 0.5f, 0f), handle.Transform.Position, new VectorTolerance(1e-3f));
        run.Release(run.ScreenOf(grab + new Vector3(1f, 0.5f, 0f)));
        Assert.Equal(2, run.Named("projectile(Clone)").Count);
    }

    [Fact]
    public void A_press_away_from_the_pouch_leaves_it_alone()
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var handle = run.Get<SlingShot>(SlingShot.ObjectName).dragPoint;
        var start = handle.Transform.Position;
        run.Drag(start + new Vector3(1.5f, 0f, 0f), start + new Vector3(-2f, -1f, 0f));
        run.Release(run.ScreenOf(start + new Vector3(-2f, -1f, 0f)));
        // Compared without a tolerance: a drag that never took the pouch must not write its
        // position at all.
        Assert.Equal(start, handle.Transform.Position);
        Assert.Empty(run.Named("projectile(Clone)"));
    }

    [Theory]
    [InlineData("slingshot")]
    [InlineData("targets")]
    public void A_pouch_let_go_on_the_rest_point_drops_its_shot(string scene)
    {
        using var run = new PracticeRun(scene);
        Fling(run, Rest(run));
        var shot = Assert.Single(run.Named("projectile(Clone)"));
        float y0 = shot.Transform.Position.Y;
        // 50 frames are 0.83 s, in which free fall covers about 3.4 units, enough for the 2.5
        // asked for below.
        run.Frame(50);
        Assert.InRange(shot.Transform.Position.X - Rest(run).X, -0.05f, 0.05f);
        Assert.True(shot.Transform.Position.Y < y0 - 2.5f, $"it falls to the shore, at {shot.Transform.Position}");
    }

    [Theory]
    [InlineData("slingshot", 1e20f, 1e20f)]
    [InlineData("slingshot", -1e20f, -1e20f)]
    [InlineData("slingshot", -1e20f, 360f)]
    [InlineData("targets", 1e20f, -1e20f)]
    [InlineData("targets", -1e20f, 1e20f)]
    public void A_pull_from_far_outside_the_window_keeps_the_scene_sound(string scene, float x, float y)
    {
        using var run = new PracticeRun(scene);
        var handle = run.Get<SlingShot>(SlingShot.ObjectName).dragPoint;
        run.Press(run.ScreenOf(handle.Transform.Position));
        run.MoveTo(new Vector2(x, y));
        run.MoveTo(new Vector2(x, y));
        run.Release(new Vector2(x, y));

        var pull = handle.Transform.Position - Rest(run);
        // However far the pointer goes, the pull ends up between 0.5 and MaxPull. A NaN position
        // would fail this check as well.
        Assert.InRange(pull.Length(), 0.5f, DragPoint.MaxPull + 1e-3f);
        var shot = Assert.Single(run.Named("projectile(Clone)"));
        var v = shot.GetComponent<Rigidbody>()!.Velocity;
        // Launch speed is pull divided by mass, so the longest pull sets the top speed; the extra
        // 1 is slack for the physics.
        Assert.InRange(v.Length(), 0.1f, DragPoint.MaxPull / SlingshotRig.ProjectileMass + 1f);
        run.Frame(250); // the shot's whole life; every frame checks that nothing threw
        Assert.True(shot.IsDestroyed);
        Assert.DoesNotContain(run.Engine.Log.Recent, l => l.Contains("non-finite", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new float[] { 1f }, 340f)]
    [InlineData(new float[] { -1f }, 20f)]
    [InlineData(new float[] { 1f, 1f }, 330f)]
    [InlineData(new float[] { -1f, -1f, -1f, -1f }, 30f)]
    [InlineData(new float[] { 5f, -1f }, 350f)]
    [InlineData(new float[] { 0.25f }, 355f)]
    public void The_scroll_wheel_rolls_the_slingshot_20_degrees_a_unit_up_to_30(float[] scrolls, float zAngle)
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var rotate = run.Get<RotateSlingshot>(SlingShot.ObjectName);
        // A frame after each scroll applies the steps one by one. For 5 then -1, the roll stops at
        // -30 and then comes back to -10, read as 350. If the limit were put on the sum alone, the
        // result would be 330.
        foreach (float s in scrolls) { run.Engine.Input.Scroll(s); run.Frame(); }
        Assert.Equal(zAngle, run.Object(SlingShot.ObjectName).Transform.EulerAngles.Z, 2);
        // rotationZ is signed, while the Euler angle above is read from 0 to 360, so a roll of -20
        // shows there as 340.
        Assert.InRange(rotate.rotationZ, -30f, 30f);
    }

    [Fact]
    public void The_debug_log_gets_the_roll_angle_once_a_frame()
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var log = run.Engine.Log.Recent;
        int before = log.Count;
        run.Engine.Input.Scroll(1f);
        run.Frame();
        run.Frame(4);
        // One line for each of the five frames, the four without scrolling included.
        Assert.Equal(before + 5, log.Count);
        Assert.Equal("0", log[before]);        // the angle before this frame's roll
        Assert.Equal("340", log[^1]);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(45f, true)]
    [InlineData(89.8f, true)]
    [InlineData(90f, false)]
    [InlineData(-5f, false)]
    public void Dots_show_while_held_for_upward_shots_only(float degrees, bool shown)
    {
        using var run = new PracticeRun(SlingshotScene.Name);
        var preview = run.Get<ProjectileTrajectory>("trajectory");
        Assert.Equal(25, preview.points.Count);
        // Dot k is 0.2 / k across: 0.2 for the first and 0.008 for the 25th.
        for (int k = 1; k <= 25; k++) Assert.Equal(0.2f / k, preview.points[k - 1].Transform.LocalScale.X, 6);
        Assert.All(preview.points, d => Assert.False(d.ActiveInHierarchy));

        float a = degrees * MathF.PI / 180f;
        // This sets the aim without a press, so the dots stay hidden until the press that follows.
        Pull(run, -3f * new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));
        // Held anywhere: the sky at the top right, far from the pouch.
        run.Press(new Vector2(1200f, 680f));
        // 89.8 degrees still shows the dots and 90 does not, so the limit itself is excluded,
        // while a flat 0 is included.
        Assert.All(preview.points, d => Assert.Equal(shown, d.ActiveInHierarchy));
        // A flat shot has range 0, so the 25 dots are shown but lie on top of each other at the
        // rest point.
        if (shown && degrees == 0f)
            Assert.All(preview.points, d => Assert.Equal(Rest(run), d.Transform.Position, new VectorTolerance(1e-4f)));
        // The press missed the pouch and nothing was released, so showing the dots must not fire.
        Assert.Empty(run.Named("projectile(Clone)"));
    }
}

/// <summary>Compares vectors within a tolerance per component.</summary>
public sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// A difference equal to the tolerance still counts as equal, and a NaN component makes the
    /// vectors unequal, since comparisons with NaN are false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors equal within the tolerance can have different bits, yet equal values must share a
    /// hash code, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
