/*
 * Tests the small components of the course on a running game scene, mostly with physics off so
 * that the tests place the character themselves. The removal tests move the character along X or
 * set the course's pause and reset flags, run a few frames and look at which objects were
 * destroyed. The panel tests call the closing hooks directly and tell a reloaded scene from a
 * continued one by whether the course object is still the same instance. The last ones cover who
 * controls the time scale and how far the water texture moves.
 */
using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.SceneUtilities;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>Removal of pickups and foam, the panels' closing hooks, the time-scale driver and the scrolling water.</summary>
public class SmallBehaviourTests
{
    /// <summary>
    /// Picks by the destroy component, which foam rings carry too, and takes the first live root
    /// object in scene order.
    /// </summary>
    private static SceneObject FirstPickup(HazardRun run)
    {
        foreach (var o in run.Engine.Scene.Objects)
            if (o.Transform.Parent is null && !o.IsDestroyed && o.GetComponent<destroy>() is not null) return o;
        throw new InvalidOperationException("no pickup");
    }

    /// <summary>
    /// Changes X alone, since the distance tests depend only on how far along the course the
    /// character is.
    /// </summary>
    private static void MovePlayerX(HazardRun run, float x)
    {
        var p = run.Player.Transform.Position;
        run.Player.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    [Fact]
    public void Every_pickup_and_every_foam_ring_of_the_course_carries_destroy()
    {
        using var run = new HazardRun(physics: false);
        int pickups = 0, foam = 0;
        foreach (var o in run.Engine.Scene.Objects)
        {
            if (o.Transform.Parent is not null) continue;
            bool pickup = o.CompareTag("collect1") || o.CompareTag("collectkit") || o.CompareTag("heart");
            bool bubble = o.Name == "WaterBubble(Clone)";
            if (!pickup && !bubble) continue;
            Assert.NotNull(o.GetComponent<destroy>());
            if (pickup) pickups++; else foam++;
        }
        // Without these minimum counts the loop would also pass on a course where no name or tag
        // matched.
        Assert.True(pickups > 30 && foam > 30, $"{pickups} pickups, {foam} foam rings");
    }

    /// <summary>
    /// The limit itself is exclusive: at exactly 40 the pickup stays, at 40.01 it goes.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(40.01f, true)]
    public void A_pickup_goes_only_when_more_than_40_behind_the_character(float behind, bool removed)
    {
        using var run = new HazardRun(physics: false);
        var pickup = FirstPickup(run);
        MovePlayerX(run, pickup.Transform.Position.X + behind);
        run.Frame(2);
        Assert.Equal(removed, pickup.IsDestroyed);
    }

    /// <summary>
    /// Both flags are needed together: a pause alone or a reset alone leaves the pickup in place.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_reset_of_a_fall_removes_the_pickups(bool pause, bool reset, bool removed)
    {
        using var run = new HazardRun(physics: false);
        var pickup = FirstPickup(run);
        run.Course.pause = pause;
        run.Course.reset = reset;
        run.Frame(2);
        Assert.Equal(removed, pickup.IsDestroyed);
    }

    // Pickups and foam rest between their steps once their test is false: they must still go in the frame (one
    // physics step each here) in which the character first stands more than 40 past them, wherever it went before.
    [Theory]
    [InlineData(new[] { 3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f, 3f })]
    [InlineData(new[] { 12f, 0.5f, 0.5f, -30f, 20f, 0f, 25f, 1e-3f, 9f })] // back as after a fall, and on again
    public void Resting_pickups_and_foam_go_in_the_step_the_character_is_first_40_past_them(float[] moves)
    {
        using var run = new HazardRun(physics: false);
        run.Frame(5, GameTime.PhysicsStepLength); // every one has had its steps and rests
        var watched = new List<(SceneObject Object, float X)>();
        foreach (var o in run.Engine.Scene.Objects)
            if (o.Transform.Parent is null && !o.IsDestroyed && o.GetComponent<destroy>() is not null) watched.Add((o, o.Transform.Position.X));
        Assert.True(watched.Count > 30, $"{watched.Count} watched");

        var passed = new HashSet<SceneObject>();
        // Starts 1 short of the point where the leftmost object is exactly 40 behind. In the
        // second case the moves take the character to 13 past this start, back to 17 before it, on
        // to 3, where it stands for one step, and finally to about 37.
        float x = watched.Min(w => w.X) + destroy.BehindDistance - 1f;
        foreach (float move in moves)
        {
            x += move;
            MovePlayerX(run, x);
            // Objects are only ever added to this set, so one passed before the character moved
            // back is still expected to be gone afterwards.
            foreach (var w in watched)
                if (w.X < run.Player.Transform.Position.X - destroy.BehindDistance) passed.Add(w.Object);
            run.Frame(1, GameTime.PhysicsStepLength);
            // Comparing both ways catches an object that goes too early as well as one that is
            // left behind.
            foreach (var w in watched) Assert.True(passed.Contains(w.Object) == w.Object.IsDestroyed, $"{w.Object.Name} at {w.X}, character at {x}");
        }
        // Some objects must remain unpassed, otherwise the reset below would have nothing left to
        // remove.
        Assert.True(passed.Count > 5 && passed.Count < watched.Count, $"{passed.Count} of {watched.Count} passed");

        // Resting objects must react to the reset flags too, within a single step and at whatever
        // distance they are.
        run.Course.pause = true;
        run.Course.reset = true;
        run.Frame(1, GameTime.PhysicsStepLength);
        Assert.All(watched, w => Assert.True(w.Object.IsDestroyed));
    }

    /// <summary>
    /// The watch belongs to the engine and outlives the scene, so entries left in it would keep
    /// pointing at objects of a scene that is gone.
    /// </summary>
    [Fact]
    public void Resting_pickups_are_let_go_with_their_scene()
    {
        using var run = new HazardRun(physics: false);
        run.Frame(5, GameTime.PhysicsStepLength);
        var watch = BehindWatch.Of(run.Engine);
        Assert.True(watch.RestingCount > 30, $"{watch.RestingCount} resting");
        run.Engine.LoadSceneNow(PillarHop.Game.Content.Practice.SlingshotScene.Name);
        Assert.Equal(0, watch.RestingCount);
    }

    [Fact]
    public void Closing_the_pause_panel_with_resume_clears_the_key_and_goes_on_then_without_it_goes_home()
    {
        using var run = new HazardRun(physics: false, keys: ("resume", 1));
        var panel = run.Engine.Scene.Create("pausePanel");
        var hooks = panel.AddComponent(new disable());
        var course = run.Course;
        run.Frame();

        // With the key at 1 the close uses it up and play continues in the same course, so the
        // second close below finds it at 0 and loads the home screen instead.
        hooks.disable_at_end();
        run.Frame();
        Assert.Equal(0, run.Store.Get("resume"));
        Assert.False(panel.ActiveSelf);
        Assert.Same(course, run.Course);
        Assert.False(run.Course.pause);

        panel.SetActive(true);
        // Closes with time stopped, as in a pause: the change of scene must still happen, and the
        // new scene must run at time scale 1 again.
        run.Engine.Time.TimeScale = 0f;
        hooks.disable_at_end();
        Assert.False(panel.ActiveSelf);
        run.Frame(2);
        Assert.NotSame(course, run.Course);
        Assert.True(run.Course.pause); // the home screen
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, false)] // restart: straight into a new run
    [InlineData(0, true)]  // home screen
    public void Closing_the_game_over_panel_restarts_or_goes_home(int restart, bool homeScreen)
    {
        using var run = new HazardRun(physics: false);
        // Set once the run is already built, so the value is there for the scene that the closing
        // hook loads.
        run.Store.Set("restart", restart);
        var course = run.Course;
        var hooks = run.Engine.Scene.Create("gameOverPanel").AddComponent(new disable());
        run.Frame();
        hooks.gameoverClose();
        run.Frame(2);
        Assert.NotSame(course, run.Course);
        Assert.Equal(homeScreen, run.Course.pause);
        Assert.Equal(homeScreen, run.Course.Cameras[0].ActiveSelf);
        // The new run's start-up has read the hand-over and cleared it.
        Assert.Equal(0, run.Store.Get("restart"));
    }

    [Fact]
    public void The_end_of_the_home_jump_starts_play_and_then_the_pause_menu_time_scale_holds()
    {
        using var run = new HazardRun(physics: true, keys: ("restart", 0));
        Assert.True(run.Course.pause);
        run.Frame();

        // What the play button does: the character's parent and the home camera play the jump.
        var p = run.Player;
        p.playerAnimator!.Enabled = false;
        p.parentAnimator!.Enabled = true;
        p.parentAnimator.SetTrigger("homejump");
        p.homeCam?.SetTrigger("homejump");
        // The end of the jump animation is what lifts the pause; the 240 frames only bound the
        // wait. The view then changes from camera 0, the home one, to camera 1.
        Assert.True(run.FrameUntil(() => !run.Course.pause, 240));
        Assert.True(run.Course.Cameras[1].ActiveSelf);
        Assert.False(run.Course.Cameras[0].ActiveSelf);
        Assert.Equal(1f, run.Engine.Time.TimeScale);

        // The driver never holds the time scale in play: the pause menu's 0 stays.
        run.Engine.Time.TimeScale = 0f;
        run.Frame(5);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The driver's own value starts at 1 and wins over whatever was set elsewhere: after one frame
    /// the 0 written here has become the driver's 0.5.
    /// </summary>
    [Fact]
    public void A_time_scale_driver_overwrites_any_other_time_scale_every_frame()
    {
        using var run = new HazardRun(physics: false);
        var driver = run.Engine.Scene.Create("driver").AddComponent(new timescaleValue());
        run.Frame();
        Assert.Equal(1f, driver.TimeScaleValue);
        driver.TimeScaleValue = 0.5f;
        run.Engine.Time.TimeScale = 0f;
        run.Frame();
        Assert.Equal(0.5f, run.Engine.Time.TimeScale);
    }

    /// <summary>
    /// For example, 120 frames of 1/60 s at speed -0.9 move the offset by 2 * -0.9 / 10 = -0.18.
    /// With speed 0 or time scale 0 it stays where it was.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.9f, 0f)]
    public void The_water_texture_scrolls_by_frame_time_times_speed_over_10(float speed, float timeScale)
    {
        using var run = new HazardRun(physics: false);
        var water = run.Engine.Scene.Find("Water")!;
        var scroll = water.GetComponent<ScrollWater>()!;
        scroll.scrollSpeed = speed;
        float before = scroll.Offset;
        run.Engine.Time.TimeScale = timeScale;
        run.Frame(120);
        float expected = before + 120 * HazardRun.Dt * timeScale * speed / 10f;
        Assert.Equal(expected, scroll.Offset, 4);
        // The component's offset must also reach the material, in X only.
        Assert.Equal(new Vector2(scroll.Offset, 0f), water.GetComponent<MeshRenderer>()!.Material.TextureOffset);
    }
}
