/*
 * Checks the scene's object list, lookups, callbacks, reloads and transforms through a Fixture,
 * whose delegate builds the scene and whose Frames call advances the engine. Most changes are
 * requests: Destroy and ReloadScene take effect at the end of a frame, so the tests assert both
 * before and after running one. Small behaviours defined here record or spawn from within
 * callbacks. The delegate runs again on a reload, so the reload tests guard in it whatever must be
 * made only once.
 */
using System.Numerics;

namespace PillarHop.Platform.Tests.Core;

public class SceneTests
{
    // Destroy requested before frame 1 (frames of 0.02 s): the frame at whose end the object is gone.
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.1f, 1f, 5)]     // five frames of 0.02 s
    [InlineData(0.1f, 0.5f, 10)]  // the delay is in scaled seconds
    [InlineData(0.05f, 1f, 3)]    // due inside frame 3 (0.06 s)
    [InlineData(0.1f, 0f, 0)]     // never while the time scale is 0
    public void Destroy_takes_effect_at_the_end_of_the_frame_or_after_a_delay(float delay, float timeScale, int goneAtEndOf)
    {
        SceneObject? target = null;
        using var f = new Fixture(s => target = s.Create("target"));
        f.Engine.Time.TimeScale = timeScale;
        f.Scene.Destroy(target!, delay);
        // The object must still be alive before each frame up to the expected one. With a delay of
        // 0.1 at half speed a frame adds 0.01 scaled seconds, so it goes at the end of frame 10.
        for (int frame = 1; frame <= 20; frame++)
        {
            Assert.False(target!.IsDestroyed);
            f.Frames(1);
            if (frame == goneAtEndOf)
            {
                Assert.True(target.IsDestroyed);
                Assert.DoesNotContain(target, f.Scene.Objects);
                return;
            }
        }
        // Reached only if the object outlived all 20 frames, which is right just for the row that
        // expects 0, meaning never.
        Assert.Equal(0, goneAtEndOf);
        Assert.False(target!.IsDestroyed);
    }

    // Ten objects o0..o9; o7 is made a child of o8 (a child older than its parent). Each round destroys the named
    // ones, makes one new object, and the list must hold exactly the others, in creation order.
    [Theory]
    [InlineData("o9", "o0")]                 // the last, then the first
    [InlineData("o3 o5", "o4")]              // two apart, then the one between
    [InlineData("o8", "o6")]                 // a parent takes its older child with it
    [InlineData("o1 o2 o3", "o0 o9")]
    [InlineData("", "o5")]                   // a frame that destroys nothing keeps the list as it is
    [InlineData("o9 o0 o4 o8", "o6 o1 o2")]  // several, asked for out of order, blocks of one and of two between
    [InlineData("o7 o8", "o0 o1 o2 o3 o4 o5 o6 o9")] // a child and its parent in one frame; then every one left
    public void Destroyed_objects_leave_the_list_and_the_rest_keep_their_order(string first, string second)
    {
        var made = new List<SceneObject>();
        using var f = new Fixture(s =>
        {
            for (int i = 0; i < 10; i++) made.Add(s.Create("o" + i));
            made[7].Transform.SetParent(made[8].Transform);
        });
        var expected = new List<SceneObject>(made);
        int round = 0;
        // The empty third round runs a frame without destroys after the earlier removals, so a
        // list damaged by them would show up here.
        foreach (var names in new[] { first, second, "" })
        {
            foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var target = made.First(o => o.Name == name);
                f.Scene.Destroy(target);
                // Looking at direct children is enough, because o7 under o8 is the only parent
                // link. The link can still be read here, as the destroy waits for the end of the
                // frame.
                expected.RemoveAll(o => o == target || o.Transform.Parent == target.Transform);
            }
            // Made while the destroys are still pending, so the removal has to keep an object
            // appended after the request, and keep it last.
            var fresh = f.Scene.Create("new" + round++);
            expected.Add(fresh);
            f.Frames(1);
            Assert.Equal(expected.Select(o => o.Name), f.Scene.Objects.Select(o => o.Name));
        }
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_stops_their_callbacks()
    {
        Recorder? child = null;
        var log = new List<string>();
        SceneObject? parent = null;
        using var f = new Fixture(s =>
        {
            parent = s.Create("parent");
            // The recorder's fields are set after it is added, yet its creation is logged:
            // OnCreate waits until the build delegate has returned.
            child = s.Create("child", parent).AddComponent<Recorder>();
            child.Events = log;
            child.Who = "child";
        });
        f.Frames(1);
        f.Scene.Destroy(parent!);
        f.Frames(3);
        Assert.True(child!.Object.IsDestroyed);
        // The destroy is asked for after frame 1, so the child still gets its callback in frame 2,
        // at whose end it goes. Frames 3 and 4 add nothing to the log.
        Assert.Equal(new[] { "child:create@0", "child:first@1", "child:frame@1", "child:frame@2" }, log);
    }

    [Theory]
    [InlineData("pillar", "pillar(Clone)")]
    [InlineData("Apple", "Apple(Clone)")]
    [InlineData("ripple 2", "ripple 2(Clone)")]
    [InlineData("ball(Clone)", "ball(Clone)(Clone)")]
    public void A_copy_of_a_template_is_named_after_it(string templateName, string expected)
    {
        // The builder sets only the scale, while position and rotation come from Spawn. The copy
        // must show all three, so placing it must not reset what the template built.
        var template = new Template(templateName, root => root.Transform.LocalScale = new Vector3(2, 2, 2), tag: "top");
        using var f = new Fixture(_ => { });
        var position = new Vector3(1, 2, 3);
        var rotation = Rotations.FromEuler(0, 90, 0);
        var copy = f.Scene.Spawn(template, position, rotation);

        Assert.Equal(expected, copy.Name);
        Assert.Equal("top", copy.Tag);
        Assert.Equal(position, copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        // The lookup runs without a frame in between, so a copy has to be findable as soon as
        // Spawn returns.
        Assert.Same(copy, f.Scene.Find(expected));
    }

    /// <summary>
    /// The states a lookup can meet. UnderInactiveParent leaves the object's own switch on and
    /// turns off its parent; Missing gives the object another name.
    /// </summary>
    public enum Where { Active, Inactive, UnderInactiveParent, DestroyRequested, Missing }

    [Theory]
    [InlineData(Where.Active, true)]
    [InlineData(Where.Inactive, false)]
    [InlineData(Where.UnderInactiveParent, false)]
    [InlineData(Where.DestroyRequested, false)]
    [InlineData(Where.Missing, false)]
    public void Find_by_name_sees_active_objects_only(Where where, bool found)
    {
        SceneObject? target = null, parent = null;
        using var f = new Fixture(s =>
        {
            parent = s.Create("parent");
            target = s.Create(where == Where.Missing ? "other" : "target", where == Where.UnderInactiveParent ? parent : null);
        });
        switch (where)
        {
            case Where.Inactive: target!.SetActive(false); break;
            case Where.UnderInactiveParent: parent!.SetActive(false); break;
            case Where.DestroyRequested: f.Scene.Destroy(target!); break;
        }
        Assert.Equal(found ? target : null, f.Scene.Find("target"));
        // Ties the expectation to ActiveInHierarchy: an object under an inactive parent must read
        // as inactive itself. The last two cases are ruled out by name, because activity does not
        // decide them.
        Assert.Equal(found, target!.ActiveInHierarchy && where != Where.Missing && where != Where.DestroyRequested);
    }

    /// <summary>What finding by tag must give: every active object with the tag not being destroyed, in creation order.</summary>
    private static List<SceneObject> Tagged(Scene scene, string tag) =>
        scene.Objects.Where(o => o.ActiveInHierarchy && !o.DestroyRequested && o.Tag == tag).ToList();

    [Fact]
    public void Finding_by_tag_follows_tags_set_changed_and_cleared_and_objects_made_hidden_and_destroyed()
    {
        var made = new List<SceneObject>();
        using var f = new Fixture(s =>
        {
            for (int i = 0; i < 8; i++) made.Add(s.Create("o" + i));
            made[1].Tag = "top";
            made[5].Tag = "top";
            made[3].Tag = "sink";
        });
        string[] tags = { "top", "sink", "Untagged", "other" };
        // Compares FindAllWithTag with a plain scan of the object list, order included, for each
        // of the four tags. No object carries "other", so that result must be empty.
        void Check(string when)
        {
            foreach (var tag in tags)
            {
                var found = new List<SceneObject>();
                f.Scene.FindAllWithTag(tag, found);
                Assert.True(Tagged(f.Scene, tag).SequenceEqual(found), $"{when}, '{tag}': {string.Join(" ", found.Select(o => o.Name))}");
            }
        }
        Check("built");
        made[0].Tag = "top";          // an older object tagged after the newer ones
        made[5].Tag = "sink";         // changed
        made[1].Tag = "Untagged";     // cleared
        made[1].Tag = "top";          // and back
        made[6].Tag = "top";
        made[6].SetActive(false);
        Check("retagged");
        // Until the frame ends the object is still in the list with its tag, so only the pending
        // request can keep it out of the result.
        f.Scene.Destroy(made[0]);
        Check("asked to be destroyed");
        f.Frames(1);
        Check("destroyed");
        made[0].Tag = "sink";          // a destroyed object takes a tag: still not found
        var late = f.Scene.Create("late");
        late.Tag = "top";
        made[6].SetActive(true);
        f.Scene.Destroy(made[5]);
        made[5].Tag = "top";           // retagged between its destroy and the end of the frame
        Check("late");
        f.Frames(1);
        Check("later");
        // Names the survivors outright, so the test does not rest on the scan alone: o1 got its
        // tag back, o6 was shown again, and late was made last. o0 and o5 also took the tag but
        // are destroyed.
        Assert.Equal(new[] { "o1", "o6", "late" }, Tagged(f.Scene, "top").Select(o => o.Name));
    }

    [Fact]
    public void Find_skips_an_inactive_namesake_for_an_active_one_and_follows_paths()
    {
        SceneObject? inactive = null, active = null, child = null;
        using var f = new Fixture(s =>
        {
            inactive = s.Create("twin");
            active = s.Create("twin");
            child = s.Create("tip", active);
        });
        // The inactive twin is the older one, so a search that stopped at the first matching name
        // would meet it and miss the active twin.
        inactive!.SetActive(false);
        Assert.Same(active, f.Scene.Find("twin"));
        // The first part of the path must settle on the active twin too, since only that one has a
        // child called tip.
        Assert.Same(child, f.Scene.Find("twin/tip"));
        child!.SetActive(false);
        Assert.Null(f.Scene.Find("twin/tip"));
    }

    public enum SpawnPoint { FirstActive, PhysicsStep, Frame, AfterFrame, Routine }

    /// <summary>
    /// Spawns one recorder from the callback named by At: in frame 1 for the four callbacks, in
    /// frame 2 for the routine. At must be set before the first frame runs.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public SpawnPoint At;
        public List<string> Events = new();
        private bool _done;

        /// <summary>
        /// Each callback calls this with its own point and only the chosen one passes. The flag
        /// holds it to a single spawn even if a callback runs again within frame 1.
        /// </summary>
        private void SpawnOnce(SpawnPoint point)
        {
            if (_done || point != At || Engine.Time.FrameCount != 1) return;
            _done = true;
            SpawnRecorder();
        }

        // Through a template, so that the recorder's fields are set before its OnCreate runs.
        private void SpawnRecorder() => Scene.Spawn(new Template("spawned", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Events = Events;
            r.Who = "spawned";
        }));

        protected internal override void OnFirstActive()
        {
            SpawnOnce(SpawnPoint.FirstActive);
            StartRoutine(Later());
        }
        protected internal override void OnPhysicsStep() => SpawnOnce(SpawnPoint.PhysicsStep);
        protected internal override void OnFrame() => SpawnOnce(SpawnPoint.Frame);
        protected internal override void OnAfterFrame() => SpawnOnce(SpawnPoint.AfterFrame);

        private IEnumerator<Wait> Later()
        {
            yield return Wait.Frame; // resumes in frame 2, after the per-frame callbacks
            // Calls SpawnRecorder directly, because SpawnOnce would refuse: the frame count is
            // already 2 here.
            if (At == SpawnPoint.Routine) SpawnRecorder();
        }
    }

    // An object made in the middle of frame N is created at once and gets its first-active callback at the start
    // of frame N + 1, before its first per-frame callback; it never runs a per-frame callback in frame N.
    [Theory]
    [InlineData(SpawnPoint.FirstActive, 1)]
    [InlineData(SpawnPoint.PhysicsStep, 1)]
    [InlineData(SpawnPoint.Frame, 1)]
    [InlineData(SpawnPoint.AfterFrame, 1)]
    [InlineData(SpawnPoint.Routine, 2)]
    public void An_object_spawned_mid_frame_gets_first_active_before_its_first_frame(SpawnPoint at, int spawnFrame)
    {
        Spawner? spawner = null;
        using var f = new Fixture(s => { spawner = s.Create("spawner").AddComponent<Spawner>(); spawner.At = at; });
        f.Frames(5);
        // Five events is what both cases have in common. A spawn in frame 2 logs create, first and
        // frames 3 to 5, which is five; one in frame 1 logs a sixth, for frame 5, which is cut
        // off.
        Assert.Equal(new[]
        {
            $"spawned:create@{spawnFrame}",
            $"spawned:first@{spawnFrame + 1}",
            $"spawned:frame@{spawnFrame + 1}",
            $"spawned:frame@{spawnFrame + 2}",
            $"spawned:frame@{spawnFrame + 3}",
        }, spawner!.Events.Take(5));
    }

    /// <summary>
    /// Looks up another object from inside OnCreate and keeps the result, so the test can tell what
    /// was already in the scene at that moment.
    /// </summary>
    private sealed class FindsOnCreate : Behaviour
    {
        public SceneObject? SeenOnCreate;
        protected internal override void OnCreate() => SeenOnCreate = Scene.Find("built later");
    }

    [Fact]
    public void On_creation_every_object_of_the_scene_is_already_active_and_findable()
    {
        FindsOnCreate? finder = null;
        SceneObject? later = null;
        using var f = new Fixture(s =>
        {
            // The finder is made before the object it looks for. It can succeed only if OnCreate
            // is held back until the whole scene is built.
            finder = s.Create("first").AddComponent<FindsOnCreate>();
            later = s.Create("built later");
        });
        Assert.Same(later, finder!.SeenOnCreate);
    }

    /// <summary>
    /// Value stands for authored state that a reload must restore to 5, and Frames counts the
    /// per-frame callbacks this instance has had.
    /// </summary>
    private sealed class Authored : Behaviour
    {
        public int Value = 5;
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void Reload_rebuilds_authored_state_while_survivors_stay()
    {
        int builds = 0;
        var template = new Template("ball", _ => { });
        using var f = new Fixture(s =>
        {
            builds++;
            s.Create("authored").AddComponent<Authored>();
            // On the second build the survivor is already in the scene and is found, so no second
            // keeper is made. The count of one further down depends on this.
            if (s.Find("keeper") is null)
            {
                var keeper = s.Create("keeper");
                keeper.AddComponent<Authored>();
                keeper.KeepAcrossSceneLoads();
            }
        });
        f.Frames(3);
        var before = f.Scene.Find("authored")!.GetComponent<Authored>()!;
        var keeperBefore = f.Scene.Find("keeper")!.GetComponent<Authored>()!;
        // A routine without an end, started on the survivor, shows that a reload leaves its
        // running routines alone.
        var keeperRoutine = keeperBefore.StartRoutine(Forever());
        before.Value = 99;
        // A copy spawned at run time is not part of the build, so the reload must remove it and
        // nothing brings it back.
        var clone = f.Scene.Spawn(template);

        f.Engine.ReloadScene();
        Assert.Same(before, f.Scene.Find("authored")!.GetComponent<Authored>()); // takes effect at the end of the frame
        f.Frames(1);

        var after = f.Scene.Find("authored")!.GetComponent<Authored>()!;
        Assert.Equal(2, builds);
        Assert.NotSame(before, after);
        Assert.Equal(5, after.Value);
        Assert.True(before.Object.IsDestroyed);
        Assert.True(clone.IsDestroyed);
        Assert.Null(f.Scene.Find("ball(Clone)"));
        Assert.Same(keeperBefore, f.Scene.Find("keeper")!.GetComponent<Authored>());
        // Three frames before the request and the one that carries out the reload make 4, so the
        // requested reload does not cut that frame's callbacks short.
        Assert.Equal(4, keeperBefore.Frames);
        Assert.True(keeperRoutine.IsRunning);
        Assert.Equal(1, CountNamed(f.Scene, "keeper"));

        // The rebuilt object gets its first per-frame callback only now, one frame after it was
        // made, while the survivor goes from 4 to 5.
        f.Frames(1);
        Assert.Equal(1, after.Frames);
        Assert.Equal(5, keeperBefore.Frames);
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.Frame;
    }

    /// <summary>
    /// Scans the whole list, inactive objects included, because Find returns a single object and
    /// would hide a duplicate.
    /// </summary>
    private static int CountNamed(Scene scene, string name)
    {
        int n = 0;
        foreach (var o in scene.Objects) if (o.Name == name) n++;
        return n;
    }

    /// <summary>
    /// Asks for the destroy of a surviving object from its own removal callback, that is, in the
    /// middle of the unload.
    /// </summary>
    private sealed class TakesKeeperAlong : Behaviour
    {
        public SceneObject? Keeper;
        protected internal override void OnRemoved() => Destroy(Keeper!);
    }

    [Fact]
    public void A_destroy_asked_for_while_a_scene_unloads_still_happens()
    {
        SceneObject? keeper = null;
        using var f = new Fixture(scene =>
        {
            // The delegate runs again on the reload. Creating only when null keeps it from making
            // a second keeper, which would make the final lookup succeed.
            keeper ??= scene.Create("keeper");
            keeper.KeepAcrossSceneLoads();
            // The component is passed in ready made, so Keeper is set before any callback can run.
            scene.Create("leaver").AddComponent(new TakesKeeperAlong { Keeper = keeper });
        });
        f.Engine.ReloadScene();
        f.Frames(1);
        Assert.True(keeper!.IsDestroyed);
        Assert.Null(f.Scene.Find("keeper"));
    }

    [Fact]
    public void A_scene_load_shows_a_cursor_that_a_drag_had_hidden()
    {
        using var f = new Fixture(scene => scene.Create("a"));
        f.Engine.Input.CursorVisible = false;
        // The reload is only requested here; the frame that follows carries it out, and with it
        // the cursor's return.
        f.Engine.ReloadScene();
        f.Frames(1);
        Assert.True(f.Engine.Input.CursorVisible);
    }

    [Fact]
    public void Find_by_path_like_find_by_name_skips_an_object_whose_destroy_is_pending()
    {
        using var f = new Fixture(scene => scene.Create("Child", scene.Create("Root")));
        // Only the root is asked to go and no frame is run, so both objects still exist. The path
        // must fail at its first part.
        f.Scene.Destroy(f.Scene.Find("Root")!);
        Assert.Null(f.Scene.Find("Root"));
        Assert.Null(f.Scene.Find("Root/Child"));
    }

    /// <summary>
    /// Angles lie from 0 up to 360 and must come back in that range: 200 as 200, not -160. The
    /// pitch stays below 90 degrees, where yaw and roll can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(80f, 10f, 20f)]
    public void Euler_angles_come_back_as_they_were_set(float x, float y, float z)
    {
        using var f = new Fixture(_ => { });
        var o = f.Scene.Create("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        var back = o.Transform.EulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
        // z first, then x, then y: the forward of a pure yaw of 90° is +x.
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(1f, o.Transform.Forward.X, 4);
    }

    /// <summary>
    /// The ways a grandchild's world position can change: through either ancestor, through its own
    /// local values, or through a new parent.
    /// </summary>
    public enum Change { GrandparentMoves, ParentTurns, ParentScales, OwnMove, Reparent, ParentPosedAtOnce }

    // A grandchild's world placement is read (and kept), then something changes: the next read follows.
    [Theory]
    [InlineData(Change.GrandparentMoves, 11f, 2f, 0f)]
    [InlineData(Change.ParentTurns, 0f, 2f, -1f)]
    [InlineData(Change.ParentScales, 1f, 3f, 0f)]
    [InlineData(Change.OwnMove, 1f, 2f, 5f)]
    [InlineData(Change.Reparent, 21f, 1f, 0f)]
    [InlineData(Change.ParentPosedAtOnce, 0f, 4f, -1f)]
    public void A_world_placement_read_before_a_change_follows_it(Change change, float x, float y, float z)
    {
        using var f = new Fixture(_ => { });
        var root = f.Scene.Create("root");
        var parent = f.Scene.Create("parent", root);
        parent.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var child = f.Scene.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        var other = f.Scene.Create("other");
        other.Transform.Position = new Vector3(20f, 0f, 0f);
        // This read matters: a world position worked out here and kept must be dropped by the
        // change below. Without it nothing stale could exist, and the test would prove less.
        Assert.Equal(new Vector3(1f, 2f, 0f), child.Transform.Position);

        switch (change)
        {
            case Change.GrandparentMoves: root.Transform.Position = new Vector3(10f, 0f, 0f); break;
            // A quarter turn about y takes the child's offset (1, 1, 0) to (0, 1, -1). The
            // parent's height of 1 is then added, which gives (0, 2, -1).
            case Change.ParentTurns: parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); break;
            // Only the child's offset is scaled, not the parent's own position: 1 + 2 x 1 = 3 in
            // height.
            case Change.ParentScales: parent.Transform.LocalScale = new Vector3(1f, 2f, 1f); break;
            case Change.OwnMove: child.Transform.LocalPosition = new Vector3(1f, 1f, 5f); break;
            // With keepWorld false the local offset (1, 1, 0) stays as it is and counts from the
            // new parent at x = 20, which gives (21, 1, 0).
            case Change.Reparent: child.Transform.SetParent(other.Transform, keepWorld: false); break;
            // The parent's height 3 plus the child's 1 gives 4, and the quarter turn gives z = -1.
            // The factor 3 on the rotation must leave no trace in the result.
            case Change.ParentPosedAtOnce:
                // Not of unit length: set at once as by the two setters, normalised.
                parent.Transform.SetLocalPositionAndRotation(new Vector3(0f, 3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * 3f);
                break;
        }
        var p = child.Transform.Position;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
    }
}
