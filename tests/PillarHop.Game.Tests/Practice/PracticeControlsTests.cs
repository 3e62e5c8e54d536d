/*
 * Checks the controls around the practice ranges: leaving, restarting, the instruction line, and
 * how the view fits different windows. Buttons are found through their laid-out rectangles and
 * clicked with real pointer input, so a click passes through the same path as a shot and must not
 * fire one. Keys go straight to the engine's input and take effect in the next frame. After a
 * scene change, objects have to be looked up again by name, as the helpers do.
 */
using System.Numerics;
using PillarHop.Game.Content.Practice;
using PillarHop.Game.Practice;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Practice;

/// <summary>Every practice scene's way home, the fresh start of the crate ranges, and the instruction line.</summary>
public sealed class PracticeControlsTests
{
    private static RectF RectOf(PracticeRun run, string name)
    {
        // Layout runs first so that the rectangle fits the current screen size even if no frame
        // has placed the element yet.
        UiSystem.Of(run.Engine).Layout();
        return run.Get<UiRect>(name).ScreenRect;
    }

    /// <summary>The middle of a UI element in pointer pixels (origin bottom-left).</summary>
    private static Vector2 PointerAt(PracticeRun run, string name)
    {
        var r = RectOf(run, name);
        // UI rectangles count y from the top and the pointer from the bottom. On a screen 720
        // high, a button at y 10 with height 40 has its middle at pointer y 690.
        return new Vector2(r.X + r.Width / 2f, run.Engine.Screen.Height - (r.Y + r.Height / 2f));
    }

    /// <summary>
    /// The point is worked out once and used for both halves, because the release may already have
    /// loaded another scene without this button.
    /// </summary>
    private static void Click(PracticeRun run, string name)
    {
        var at = PointerAt(run, name);
        run.Press(at);
        run.Release(at);
    }

    private static List<Vector3> Crates(PracticeRun run) =>
        run.Named("Crate").ConvertAll(c => c.Transform.Position);

    [Theory]
    [InlineData("slingshot", false)]
    [InlineData("cannon", false)]
    [InlineData("targets", false)]
    [InlineData("scene2", false)]
    [InlineData("slingshot", true)]
    [InlineData("cannon", true)]
    [InlineData("targets", true)]
    public void Escape_or_the_home_button_goes_back_to_the_home_screen(string scene, bool button)
    {
        using var run = new PracticeRun(scene);
        run.Frame(10);
        if (button) Click(run, "homeBtn");
        else { run.Engine.Input.Back(); run.Frame(); }
        Assert.Equal(PracticeControls.HomeScene, run.Engine.Scene.Name);
        // Gives a ball or score keeper that came along a few frames in which to appear.
        run.Frame(5);
        // Nothing of the range comes along: no score keeper, no shot fired by the click.
        Assert.Empty(run.Named(GameManager.ObjectName));
        Assert.Empty(run.Named("ball(Clone)"));
        Assert.Empty(run.Named("projectile(Clone)"));
        Assert.Null(run.Gui.Text("your score: 0"));
    }

    [Theory]
    [InlineData("slingshot", false)]
    [InlineData("cannon", false)]
    [InlineData("slingshot", true)]
    [InlineData("cannon", true)]
    public void R_or_the_reset_button_stacks_the_crates_again(string scene, bool button)
    {
        using var run = new PracticeRun(scene);
        // With the frame run by the constructor this makes 30, about the settling time given after
        // the reset below.
        run.Frame(29); // settled on their columns
        var stacked = Crates(run);
        Assert.NotEmpty(stacked);
        // Knock them all off.
        foreach (var crate in run.Named("Crate")) crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(6f, 3f, 0f);
        run.Frame(60);
        // Compares by index, so it relies on the crates being listed in the same order; a crate
        // that moved 1 unit or less fails the test.
        Assert.All(Crates(run), (p, i) => Assert.True(Vector3.Distance(p, stacked[i]) > 1f));

        if (button) Click(run, "resetBtn");
        else { run.Engine.Input.KeyDown(InputKey.R); run.Frame(); run.Engine.Input.KeyUp(InputKey.R); }
        Assert.Equal(scene, run.Engine.Scene.Name);
        run.Frame(30);
        var again = Crates(run);
        Assert.Equal(stacked.Count, again.Count);
        // The scene has been built again, so these are new crates matched to the old ones by list
        // order. The tolerance leaves room for small differences in how the physics settles.
        for (int i = 0; i < again.Count; i++) Assert.Equal(stacked[i], again[i], new VectorTolerance(0.02f));
        Assert.Empty(run.Named("ball(Clone)"));
        Assert.Empty(run.Named("projectile(Clone)"));
    }

    [Fact]
    public void The_target_range_has_no_reset_and_R_changes_nothing()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        Assert.Empty(run.Named("resetBtn"));
        // Held on to for the comparison below: a reloaded scene would show up as another keeper or
        // a refilled timer.
        var keeper = GameManager.manager!;
        run.Frame(30);
        run.Engine.Input.KeyDown(InputKey.R);
        run.Frame(2);
        run.Engine.Input.KeyUp(InputKey.R);
        Assert.Same(keeper, GameManager.manager);
        // The 33 frames run so far come to 0.55 seconds, just over the half second required here.
        Assert.True(keeper.timer < GameManager.GameLength - 0.5f);
    }

    [Theory]
    [InlineData("slingshot", 1280, 720)]
    [InlineData("cannon", 1280, 720)]
    [InlineData("slingshot", 1920, 1080)]
    [InlineData("cannon", 1024, 768)]
    [InlineData("slingshot", 800, 600)]
    public void The_instruction_line_reads_clear_of_the_buttons_and_the_frame_rate_line(string scene, int width, int height)
    {
        using var run = new PracticeRun(scene, width: width, height: height);
        var text = run.Get<Text>("instruction");
        Assert.Equal(scene == SlingshotScene.Name ? SlingshotScene.Instruction : CannonScene.Instruction, text.Value);
        var line = RectOf(run, "instruction");
        int fps = FPSDisplay.FontSizeFor(height);
        // The frame-rate text takes up the top strip of the screen, as high as its font size, and
        // y grows downwards from there.
        Assert.True(line.Y >= fps, $"the line {line} is below the frame-rate line ({fps} px)");
        Assert.True(line.X >= 0 && line.Right <= width, $"the line {line} is on the screen");
        foreach (var button in new[] { "homeBtn", "resetBtn" })
        {
            var b = RectOf(run, button);
            Assert.True(b.Y >= fps && b.Right <= width, $"{button} {b} on the screen, below the frame-rate line");
            // Two rectangles overlap when their ranges cross in both x and y. Strict comparisons
            // let them touch: a line ending at 500 beside a button starting at 500 passes.
            Assert.False(line.Right > b.X && b.Right > line.X && line.Bottom > b.Y && b.Bottom > line.Y, $"the line {line} covers {button} {b}");
        }
    }

    [Fact]
    public void A_press_on_a_button_neither_charges_the_cannon_nor_fires_it()
    {
        using var run = new PracticeRun(CannonScene.Name);
        var bar = run.Get<BallThrow>("PowerBar");
        var at = PointerAt(run, "resetBtn");
        run.Press(at);
        run.Frame(20);
        // In the open, this hold of 21 frames would have raised the bar to about 70.
        Assert.Equal(0f, bar.barHeight);
        // Let go off the button: no click, and still no ball.
        run.Release(new Vector2(640f, 300f));
        Assert.Empty(run.Named("ball(Clone)"));
        Assert.Equal(CannonScene.Name, run.Engine.Scene.Name);
        // The next press in the open fires as ever.
        run.Press(new Vector2(900f, 500f));
        run.Release(new Vector2(900f, 500f));
        Assert.Single(run.Named("ball(Clone)"));
    }

    [Theory]
    [InlineData("slingshot", 1280, 720)]
    [InlineData("slingshot", 1024, 768)]
    [InlineData("cannon", 800, 600)]
    [InlineData("targets", 720, 1280)]
    [InlineData("cannon", 2560, 1080)]
    public void A_narrower_window_still_shows_the_shooter_and_the_farthest_column(string scene, int width, int height)
    {
        using var run = new PracticeRun(scene, width: width, height: height);
        var shooter = run.Engine.Scene.Find(scene == CannonScene.Name ? "cannon" : SlingShot.ObjectName)!.Transform.Position;
        // Starts at the lowest float so that the first column found is taken, even at a negative
        // x.
        float farthest = float.MinValue;
        Vector3 far = default;
        foreach (var o in run.Engine.Scene.Objects)
            if (o.Name.StartsWith("Column", StringComparison.Ordinal) && !o.Name.EndsWith("_Cap", StringComparison.Ordinal) && o.Transform.Position.X > farthest)
            {
                farthest = o.Transform.Position.X;
                // The point to be seen is the column's position raised by its Y scale, at depth 0:
                // position y -1 with scale 3 gives y 2. Caps are left out above because their
                // names begin the same way.
                far = o.Transform.Position with { Y = o.Transform.Position.Y + o.Transform.LocalScale.Y, Z = 0f };
            }
        foreach (var point in new[] { shooter, far })
        {
            var p = run.ScreenOf(point);
            // Strict limits: a point exactly on the screen's edge counts as out of view.
            Assert.True(p.X > 0f && p.X < width && p.Y > 0f && p.Y < height, $"{point} at {p} on a {width} x {height} screen");
        }
    }
}
