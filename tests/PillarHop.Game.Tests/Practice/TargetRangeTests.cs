/*
 * Plays the target range from the first countdown to the results scene and checks targets,
 * scoring, the clock and the on-screen buttons. Hits come either from ShootAt, which drags and
 * releases the pouch along a worked arc, or from a projectile spawned just above the target so
 * that it falls on it. Time passes through run.Frame, and results are read from the scene, the
 * recorded text and GameManager. GameManager.manager and GameManager.score are static and outlast
 * a scene load, so several tests follow which keeper holds the game and when the score is reset.
 */
using System.Numerics;
using PillarHop.Game.Content.Practice;
using PillarHop.Game.Practice;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Practice;

/// <summary>The thirty-second target range, its score keeper and the results scene.</summary>
public sealed class TargetRangeTests
{
    /// <summary>
    /// Fails unless exactly one target is in the scene, so each call also checks that a hit target
    /// was replaced once.
    /// </summary>
    private static SceneObject OnlyTarget(PracticeRun run) => Assert.Single(run.Named("target(Clone)"));

    /// <summary>Drags the pouch so that the shot's arc passes through `aim`, and lets go.</summary>
    private static void ShootAt(PracticeRun run, Vector3 aim)
    {
        var sling = run.Get<SlingShot>(SlingShot.ObjectName);
        var rest = sling.midPoint.Transform.Position;
        float dx = aim.X - rest.X, dy = aim.Y - rest.Y, theta = 55f * MathF.PI / 180f, g = 9.81f;
        float c = MathF.Cos(theta);
        // Solves dy = dx tan θ − g dx² / (2 v² cos² θ) for v at a fixed 55 degrees. For dx = 10
        // and dy = 0 the speed is 10.2 and the pull 4.1. The aim must lie below the 55-degree
        // line, dx tan θ > dy, or the root has no real value.
        float speed = MathF.Sqrt(g * dx * dx / (2f * c * c * (dx * MathF.Tan(theta) - dy)));
        // A unit of pull gives 2.5 units of launch speed.
        float pull = speed / 2.5f;
        var handleTo = rest - pull * new Vector3(c, MathF.Sin(theta), 0f);
        run.Drag(sling.dragPoint.Transform.Position, handleTo);
        run.Release(run.ScreenOf(handleTo));
    }

    [Fact]
    public void The_display_starts_at_score_0_and_30_seconds_then_counts_down()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        // PracticeRun has already run a first frame unless told otherwise, so the text is there
        // before the test steps the scene.
        Assert.NotNull(run.Gui.Text("your score: 0"));
        Assert.NotNull(run.Gui.Text("your time:  30"));
        var hud = run.Gui.Text("Drag ball to shoot")!.Value;
        Assert.Equal(new RectF(40, 100, 120, 20), hud.Rect);
        Assert.Equal(new RectF(40, 130, 120, 20), run.Gui.Text("Mouse wheel to rotate")!.Value.Rect);
        Assert.Equal(new RectF(40, 40, 80, 20), run.Gui.Text("your score: 0")!.Value.Rect);
        run.Frame();
        Assert.NotNull(run.Gui.Text("your time:  30")); // whole seconds left, rounded up
        Assert.Equal(GameState.Game, GameManager.manager!.gameState);
        // One target, on one of the five locations.
        var target = OnlyTarget(run);
        var locations = run.Get<TargetManager>(TargetManager.ObjectName).locations;
        // `random` holds the index of the location that was picked, so the target must stand
        // exactly there.
        Assert.Equal(target.Transform.Position, locations[run.Get<TargetManager>(TargetManager.ObjectName).random].Transform.Position);
    }

    [Fact]
    public void The_clock_counts_whole_seconds_down_and_reads_1_through_the_last_one()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        var keeper = GameManager.manager!;
        var shown = new List<(float Left, string Text)>();
        while (keeper.gameState == GameState.Game)
        {
            // The timer read here has already been lowered by the frame that drew the text, so the
            // line can be one frame behind. With 28.99 left it may still read 30, from 29.007
            // rounded up, and both readings are accepted below.
            float left = keeper.timer;
            var line = run.Gui.Texts().FirstOrDefault(t => t.StartsWith("your time:", StringComparison.Ordinal));
            if (line is not null) shown.Add((left, line));
            run.Frame();
        }
        Assert.DoesNotContain(shown, s => s.Text == "your time:  0");
        // The text was taken before the frame's countdown: the seconds left then, rounded up.
        Assert.All(shown, s => Assert.Contains(s.Text, new[] { "your time:  " + (int)MathF.Ceiling(s.Left), "your time:  " + (int)MathF.Ceiling(s.Left + PracticeRun.FrameTime) }));
        Assert.Equal("your time:  1", shown[^1].Text);
        // The last second is about 60 frames long; asking for 55 leaves room for rounding at both
        // ends.
        Assert.True(shown.Count(s => s.Text == "your time:  1") >= 55, "1 shows through the last second");
        Assert.Equal(GameManager.ResultsScene, run.Engine.Scene.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_shot_that_hits_the_target_scores_and_brings_up_the_next(int seed)
    {
        using var run = new PracticeRun(TargetRangeScene.Name, seed);
        var first = OnlyTarget(run);
        ShootAt(run, first.Transform.Position);
        var shots = run.Named("projectile(Clone)");
        Assert.True(shots.Count == 1, $"{shots.Count} shots, target at {first.Transform.Position}");
        var shot = shots[0];
        var trace = new System.Text.StringBuilder();
        // Waits at most 150 frames, 2.5 s, for the hit. The trace gathers the shot's positions
        // past X = 8 for the failure message and does not affect the result.
        for (int i = 0; i < 150 && !first.IsDestroyed; i++) { run.Frame(); if (!shot.IsDestroyed && shot.Transform.Position.X > 8f) trace.Append(shot.Transform.Position).Append(" "); }

        Assert.True(first.IsDestroyed, $"the hit target at {first.Transform.Position} is gone; shot: {trace}");
        Assert.Equal(1, GameManager.score);
        var next = OnlyTarget(run);
        Assert.NotSame(first, next);
        // Five locations are in use, and the one just hit must not be picked again straight away.
        Assert.NotEqual(first.Transform.Position, next.Transform.Position);
        run.Frame(120);
        // The ball flies on and lands, but it has scored its point.
        Assert.Equal(1, GameManager.score);
        Assert.NotNull(run.Gui.Text("your score: 1"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_hit_scores_once_and_the_next_target_stands_elsewhere(int seed)
    {
        using var run = new PracticeRun(TargetRangeScene.Name, seed);
        // Twelve hits on five locations force some to be used again. A round takes at most 60 + 40
        // frames, so the whole loop needs no more than 20 of the 30 seconds.
        for (int hit = 1; hit <= 12; hit++)
        {
            var target = OnlyTarget(run);
            var at = target.Transform.Position;
            // A shot dropped on the target comes to rest on its column, where a later target may stand again.
            run.Engine.Scene.Spawn(SlingshotRig.Projectile, at + new Vector3(0f, 1.2f, -0.1f), Quaternion.Identity);
            // A fall of 1.2 units takes about half a second, so 60 frames are ample.
            for (int i = 0; i < 60 && !target.IsDestroyed; i++) run.Frame();
            Assert.True(target.IsDestroyed, $"hit {hit}: the target at {at} was hit");
            // The extra frames let the ball go on touching things, so a hit counted twice would
            // show in the score.
            run.Frame(40);
            Assert.Equal(hit, GameManager.score);
            Assert.NotEqual(at, OnlyTarget(run).Transform.Position);
        }
    }

    [Fact]
    public void A_target_touched_by_anything_but_the_projectile_stays_and_scores_nothing()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        var target = OnlyTarget(run);
        var rock = run.Engine.Scene.Spawn(SlingshotScene.Crate, target.Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        // The crate needs about 0.55 s to fall 1.5 units, so it has reached the target well before
        // these 60 frames are over.
        run.Frame(60);
        Assert.False(target.IsDestroyed);
        Assert.Equal(0, GameManager.score);
        Assert.Single(run.Named("target(Clone)"));
        Assert.NotNull(rock);
    }

    [Fact]
    public void Time_up_loads_the_results_once_and_restart_starts_a_fresh_game()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        var keeper = GameManager.manager!;
        GameManager.manager!.AddScore(3);
        // 1796 frames plus the first one stay just short of the 1800 in 30 s. The loop below then
        // allows up to four more, as rounding may move the end by a frame.
        run.Frame(30 * 60 - 4);
        Assert.Equal(TargetRangeScene.Name, run.Engine.Scene.Name);
        for (int i = 0; i < 4 && run.Engine.Scene.Name != GameManager.ResultsScene; i++) run.Frame();
        Assert.Equal(GameManager.ResultsScene, run.Engine.Scene.Name);
        Assert.Equal(GameState.End, keeper.gameState);
        Assert.False(keeper.Object.IsDestroyed, "the keeper lives on in the results scene");

        var board = run.Object("ResultsBoard");
        // Loading the results again would destroy this board, so its survival over 120 frames
        // shows that the scene was loaded once.
        run.Frame(120);
        Assert.False(board.IsDestroyed, "no second load");
        Assert.Equal(GameManager.ResultsScene, run.Engine.Scene.Name);
        // Had the countdown gone on in the results scene, the timer would be near -2 after those
        // 120 frames.
        Assert.True(keeper.timer <= 0f && keeper.timer > -0.05f, $"the countdown stopped at {keeper.timer}");

        // 1280 x 720: W = 640, H = 360; buttons a mouse can hit, side by side under the score.
        Assert.Equal(new RectF(510, 360, 260, 30), run.Gui.Text("Game Over!")!.Value.Rect);
        Assert.Equal(new RectF(510, 390, 260, 30), run.Gui.Text("Score: 3")!.Value.Rect);
        Assert.Equal(new RectF(510, 430, 120, 40), run.Gui.Text("restart")!.Value.Rect);
        Assert.Equal(new RectF(650, 430, 120, 40), run.Gui.Text("quit")!.Value.Rect);
        Assert.Null(run.Gui.Text("your score: 3"));

        // Click "restart" near its corner (pointer pixels are bottom-left, y up).
        var restart = new Vector2(515, 720 - 465);
        // From the top the point is at (515, 465), inside the restart button, which spans 510 to
        // 630 across and 430 to 470 down.
        run.Press(restart);
        run.Release(restart);
        // The scene changes during the release itself; no frame is run in between.
        Assert.Equal(GameManager.RangeScene, run.Engine.Scene.Name);
        Assert.True(keeper.Object.IsDestroyed);
        // The new keeper needs a frame to start, and its start is what puts the score back to 0
        // and draws the new text.
        run.Frame();
        var fresh = GameManager.manager!;
        Assert.NotSame(keeper, fresh);
        Assert.Equal(0, GameManager.score);
        Assert.Equal(GameState.Game, fresh.gameState);
        Assert.NotNull(run.Gui.Text("your score: 0"));
        Assert.Single(run.Named(GameManager.ObjectName));
        Assert.False(run.Engine.QuitRequested);
    }

    [Fact]
    public void Quit_ends_the_program()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        // Less than one frame's time is left, so the first of the two frames ends the game.
        GameManager.manager!.timer = 0.01f;
        run.Frame(2);
        // From the top this is (760, 435), inside the quit button, which spans 650 to 770 across
        // and 430 to 470 down.
        var quit = new Vector2(760, 720 - 435);
        run.Press(quit);
        run.Release(quit);
        Assert.True(run.Engine.QuitRequested);
    }

    [Fact]
    public void A_second_score_keeper_removes_itself_and_the_first_keeps_the_game()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        var keeper = GameManager.manager!;
        keeper.AddScore(2);
        run.Frame(60);
        float timer = keeper.timer;
        // The range loaded again while the first keeper survives: its own authored keeper must go.
        run.Engine.LoadScene(GameManager.RangeScene);
        // These frames let the newly loaded keeper remove itself; the score, the timer and the
        // on-screen text must still come from the first.
        run.Frame(2);
        Assert.Same(keeper, GameManager.manager);
        Assert.Equal(2, GameManager.score);
        Assert.Single(run.Named(GameManager.ObjectName));
        Assert.True(keeper.timer < timer);
        Assert.NotNull(run.Gui.Text("your score: 2"));
    }

    [Fact]
    public void With_no_keeper_a_hit_makes_one_which_then_starts_at_0()
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        run.Engine.Scene.Destroy(GameManager.manager!.Object);
        // The frame carries out the removal, so the hit below finds no keeper.
        run.Frame();
        var target = OnlyTarget(run);
        run.Engine.Scene.Spawn(SlingshotRig.Projectile, target.Transform.Position + new Vector3(0f, 1.2f, -0.1f), Quaternion.Identity);
        for (int i = 0; i < 60 && !target.IsDestroyed; i++) run.Frame();
        Assert.True(target.IsDestroyed);
        // The loop stops in the frame of the hit, when the point is counted but the new keeper has
        // not started yet. One frame later its start sets the score to 0.
        Assert.Equal(1, GameManager.score);
        run.Frame();
        var made = GameManager.manager!;
        Assert.Equal(GameManager.ObjectName, made.Object.Name);
        Assert.Equal(0, GameManager.score); // its start-of-life reset came after the hit was counted
        Assert.Equal(TextStyle24(), made.style1.FontSize);
        Assert.Single(run.Named("target(Clone)"));
    }

    /// <summary>
    /// Takes the expected size from a new TextStyle, so a keeper made during play is compared with
    /// the default and not with a written number.
    /// </summary>
    private static float TextStyle24() => new TextStyle().FontSize;

    [Fact]
    public void Only_the_first_listed_target_keeps_its_target_behaviour()
    {
        // The first frame is held back so that the authored target enters the scene before the
        // manager spawns its own.
        using var run = new PracticeRun(TargetRangeScene.Name, firstFrame: false);
        // An extra target authored into the scene, listed before the one the manager spawns.
        var authored = run.Engine.Scene.Spawn(TargetRangeScene.Target, new Vector3(2f, 6f, 0f), Quaternion.Identity);
        run.Frame();
        var targets = run.Named("target(Clone)");
        Assert.Equal(2, targets.Count);
        Assert.NotNull(authored.GetComponent<TargetHit>());
        // Both objects have the same name, so the spawned one is found by ruling out the authored
        // one.
        var spawned = targets.Find(t => t != authored)!;
        Assert.Null(spawned.GetComponent<TargetHit>());
        Assert.NotNull(spawned.GetComponent<Collider>());
        Assert.False(spawned.IsDestroyed, "the object stays, without its target behaviour");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void Spawning_puts_that_many_targets_on_the_five_locations(int amount, int made)
    {
        using var run = new PracticeRun(TargetRangeScene.Name);
        var manager = run.Get<TargetManager>(TargetManager.ObjectName);
        manager.SpawnTarget(amount);
        // Zero and negative amounts must add nothing, and the target from the start of the game
        // stays, hence the 1 in the expected count.
        run.Frame();
        var all = run.Named("target(Clone)");
        Assert.Equal(1 + made, all.Count);
        // Each target must stand exactly on a listed location, but the check allows two of them to
        // share one.
        foreach (var t in all)
            Assert.Contains(manager.locations, l => l.Transform.Position == t.Transform.Position);
    }
}
