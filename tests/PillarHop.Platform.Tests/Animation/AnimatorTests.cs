/*
 * Tests the Animator's state machine and clock: triggers, transitions, what happens at a clip's
 * end, hooks called by name, pausing, hiding, and the values clips write to objects and
 * components. Most tests build a scene with Make, often around PopController's two states, then
 * fire a trigger and advance with Run. Timing is counted in frames of 0.02 s, so 25 frames are the
 * 0.5 s of the "pop" clip, and changing that step shifts the expected numbers. HookCounter sits on
 * the objects as the receiver of hooks and records how often each was called.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Animation;

/// <summary>Counts calls of the end hooks the game's panels and jumps use.</summary>
public sealed class HookCounter : Behaviour
{
    public int Calls;
    public int SwitchCalls;
    /// <summary>
    /// When set, the end hook switches off its own object, and with it an animator on that object,
    /// while that animator is still calling the hook.
    /// </summary>
    public bool HideOnClose;

    /// <summary>
    /// Clips find this method by the exact string "disable_at_end", and the one below by
    /// "camswitch", so renaming either breaks tests without a compile error.
    /// </summary>
    public void disable_at_end()
    {
        Calls++;
        if (HideOnClose) Object.SetActive(false);
    }

    public void camswitch() => SwitchCalls++;
}

public class AnimatorTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void A_clip_is_as_long_as_its_last_key_or_event_also_after_more_are_added()
    {
        var clip = new AnimationClip("grow").Scale("", Key.At(0f, Vector3.Zero), Key.At(0.5f, Vector3.One));
        Assert.Equal(0.5f, clip.Length);
        clip.Position("", Key.At(0f, Vector3.Zero), Key.At(0.8f, Vector3.One));
        Assert.Equal(0.8f, clip.Length);
        clip.Event(1.2f, "done");
        Assert.Equal(1.2f, clip.Length);
        // A length set by hand overrides the one worked out, even when it is shorter than the last
        // event at 1.2 s.
        clip.Length = 0.3f;
        Assert.Equal(0.3f, clip.Length);
    }

    /// <summary>"idle" (default, holds) and "pop" (0.5 s, scale 0 to 2), fired by the trigger "pop" from any state.</summary>
    private static AnimatorController PopController(string? endHook = null, bool loop = false)
    {
        // The scale grows by 4 a second, so StateTime can be read off it: 0.8 at 0.2 s.
        var pop = new AnimationClip("pop", loop).Scale("", Key.At(0f, Vector3.Zero), Key.At(0.5f, new Vector3(2f)));
        if (endHook is not null) pop.OnEnd(endHook);
        var c = new AnimatorController("popper");
        // The state added first is the default one. "idle" has no clip, so it writes nothing and
        // does not count as playing.
        c.AddState("idle");
        c.AddState("pop", pop);
        // With no source state given, the transition can fire from wherever the animator is,
        // including "pop" itself.
        c.Trigger("pop", "pop");
        return c;
    }

    /// <summary>
    /// Puts the animator on one object inside Build, so the controller is in place before the first
    /// frame. Tests add a HookCounter afterwards where they need one.
    /// </summary>
    private static (Engine Engine, SceneObject Obj, Animator Anim) Make(AnimatorController controller, bool unscaled = false)
    {
        var engine = new Engine();
        SceneObject? obj = null;
        Animator? anim = null;
        engine.Scene.Build(() =>
        {
            obj = engine.Scene.Create("panel");
            anim = obj.AddComponent<Animator>();
            anim.Controller = controller;
            anim.UnscaledTime = unscaled;
        });
        return (engine, obj!, anim!);
    }

    private static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Frame(Frame);
    }

    [Fact]
    public void A_trigger_plays_its_state_and_the_clip_end_returns_to_the_default_state()
    {
        var (engine, obj, anim) = Make(PopController());
        Run(engine, 1);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.False(anim.IsPlaying);

        // The trigger takes effect within the call: the state has changed before another frame
        // runs, and StateTime counts from there.
        Assert.True(anim.SetTrigger("pop"));
        Assert.Equal("pop", anim.CurrentStateName);
        Run(engine, 10); // 0.2 s of 0.5 s
        Assert.True(anim.IsPlaying);
        Assert.Equal(0.8f, obj.Transform.LocalScale.X, 3);

        Run(engine, 15); // 0.5 s: the end
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 3); // the last frame stays applied
        Run(engine, 5);
        Assert.Equal("idle", anim.CurrentStateName);
    }

    [Theory]
    [InlineData(25, 1)] // exactly at the end
    [InlineData(60, 1)] // long after: still once
    [InlineData(24, 0)] // just before the end
    public void An_end_hook_calls_the_named_method_once(int frames, int expectedCalls)
    {
        var (engine, obj, anim) = Make(PopController("disable_at_end"));
        // The counter joins the object after the animator, and the hook still has to find it.
        var counter = obj.AddComponent<HookCounter>();
        Run(engine, 1);
        anim.SetTrigger("pop");
        Run(engine, frames);
        Assert.Equal(expectedCalls, counter.Calls);
        // The counter's other hook stays at zero, so it is the name that picks the method.
        Assert.Equal(0, counter.SwitchCalls);
    }

    [Fact]
    public void An_end_hook_no_behaviour_of_the_object_has_is_called_on_the_nearest_parent_that_has_it()
    {
        var engine = new Engine();
        // Parent and grandparent both have the method and the child has no behaviour with it. The
        // search has to go upwards and stop at the first match.
        HookCounter? parentCounter = null, grandCounter = null;
        Animator? anim = null;
        engine.Scene.Build(() =>
        {
            var grand = engine.Scene.Create("grand");
            grandCounter = grand.AddComponent<HookCounter>();
            var parent = engine.Scene.Create("parent", grand);
            parentCounter = parent.AddComponent<HookCounter>();
            var child = engine.Scene.Create("child", parent);
            anim = child.AddComponent<Animator>();
            anim.Controller = PopController("camswitch");
        });
        Run(engine, 1);
        anim!.SetTrigger("pop");
        Run(engine, 30);
        Assert.Equal(1, parentCounter!.SwitchCalls);
        Assert.Equal(0, grandCounter!.SwitchCalls);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData(true, 0f, 0.2f)]  // unscaled runs while the game is paused
    [InlineData(false, 0f, 0f)]   // scaled stands still
    [InlineData(false, 0.5f, 0.1f)]
    [InlineData(true, 0.5f, 0.2f)]
    public void Scaled_and_unscaled_controllers_follow_their_own_clock(bool unscaled, float timeScale, float expectedTime)
    {
        var (engine, _, anim) = Make(PopController(), unscaled);
        Run(engine, 1);
        anim.SetTrigger("pop");
        // Set after the first frame and the trigger, so the ten frames below are the whole of
        // StateTime: 10 * 0.02 = 0.2 s unscaled, and half of that at a time scale of 0.5.
        engine.Time.TimeScale = timeScale;
        Run(engine, 10);
        Assert.Equal(expectedTime, anim.StateTime, 4);
    }

    [Fact]
    public void The_pause_window_close_reaches_its_end_hook_at_time_scale_zero()
    {
        var (engine, obj, anim) = Make(PopController("disable_at_end"), unscaled: true);
        var counter = obj.AddComponent<HookCounter>();
        // The hook hides the object from inside the animator's own update. The 40 frames run on to
        // 0.8 s, past the clip's 0.5 s, so a second call would be counted.
        counter.HideOnClose = true;
        Run(engine, 1);
        engine.Time.TimeScale = 0f;
        anim.SetTrigger("pop");
        Run(engine, 40);
        Assert.Equal(1, counter.Calls);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_disabled_controller_holds_its_pose_and_ignores_triggers()
    {
        var (engine, obj, anim) = Make(PopController());
        Run(engine, 1);
        anim.SetTrigger("pop");
        Run(engine, 5);
        var scale = obj.Transform.LocalScale;
        // Switched off at 0.1 s. The 50 frames that follow would carry a running clip well past
        // its end, so the unchanged time and scale show that it stands still.
        anim.Enabled = false;
        Run(engine, 50);
        Assert.Equal("pop", anim.CurrentStateName);
        Assert.Equal(0.1f, anim.StateTime, 4);
        Assert.Equal(scale, obj.Transform.LocalScale);
        // No transition here uses "close", so the result would be false for an enabled animator as
        // well. LastTrigger makes the difference: an enabled animator records even a name it has
        // no use for.
        Assert.False(anim.SetTrigger("close"));
        Assert.Equal("pop", anim.LastTrigger); // dropped, not recorded

        anim.Enabled = true; // carries on from where it held
        Run(engine, 5);
        Assert.Equal(0.2f, anim.StateTime, 4);
    }

    [Fact]
    public void A_trigger_no_transition_uses_does_nothing()
    {
        var (engine, obj, anim) = Make(PopController());
        Run(engine, 1);
        anim.SetTrigger("pop");
        Run(engine, 5);
        Assert.False(anim.SetTrigger("close"));
        Assert.False(anim.SetTrigger("Pop")); // names are exact
        Assert.Equal("Pop", anim.LastTrigger);
        Run(engine, 1);
        Assert.Equal("pop", anim.CurrentStateName);
        // Six frames after the trigger the time is 6 * 0.02 = 0.12 s, so neither of the refused
        // triggers restarted the state.
        Assert.Equal(0.12f, anim.StateTime, 4);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_transition_from_given_states_fires_only_from_them_and_any_state_transitions_restart_the_target()
    {
        var open = new AnimationClip("open").Alpha("", Key.At(0f, 0f), Key.At(0.2f, 1f));
        var close = new AnimationClip("close").Alpha("", Key.At(0f, 1f), Key.At(0.2f, 0f));
        var c = new AnimatorController("window");
        // "open" is added first and so is where the animator starts.
        c.AddState("open", open);
        c.AddState("shown");
        // Without the hold, the end of this clip would lead back to "open", the default state.
        c.AddState("closing", close).HoldAtEnd();
        // The third argument limits the transition to "shown", while "extra" below names no source
        // and fires from anywhere.
        c.Trigger("close", "closing", "shown");
        c.Trigger("extra", "open");
        var (engine, _, anim) = Make(c);
        Run(engine, 3);
        Assert.Equal("open", anim.CurrentStateName);
        Assert.False(anim.SetTrigger("close")); // only from "shown"
        // Play goes to a state directly, with no transition needed, which puts the animator where
        // "close" may fire.
        Assert.True(anim.Play("shown"));
        Assert.True(anim.SetTrigger("close"));
        Run(engine, 20);
        Assert.Equal("closing", anim.CurrentStateName); // holds its last frame
        Assert.False(anim.IsPlaying);

        Assert.True(anim.SetTrigger("extra"));
        // Two frames bring the time to 0.04 s, so the zero checked below comes from the restart
        // and not from a clip that had yet to move.
        Run(engine, 2);
        Assert.True(anim.SetTrigger("extra")); // any state: restarts the same state
        Assert.Equal(0f, anim.StateTime);
    }

    [Theory]
    [InlineData(StateEnd.Auto, "idle", false)]
    [InlineData(StateEnd.ReturnToDefault, "idle", false)]
    [InlineData(StateEnd.Hold, "pop", false)]
    [InlineData(StateEnd.GoToNext, "after", true)]
    [InlineData(StateEnd.Loop, "pop", true)]
    public void What_a_state_does_at_the_end_of_its_clip(StateEnd end, string expectedState, bool expectedPlaying)
    {
        // The clip itself does not loop, so Auto ends like ReturnToDefault here, and the Loop case
        // gets its repeat from the state alone.
        var c = PopController();
        var pop = c.GetState("pop")!;
        // GoToNext needs a target, so it is set up through Then and not by assigning End. At 0.6 s
        // the next clip is 0.1 s into its 1 s and still playing.
        if (end == StateEnd.GoToNext)
        {
            c.AddState("after", new AnimationClip("after").Scale("", Key.At(0f, Vector3.One), Key.At(1f, Vector3.One)));
            pop.Then("after");
        }
        else pop.End = end;
        var (engine, _, anim) = Make(c);
        Run(engine, 1);
        anim.SetTrigger("pop");
        Run(engine, 30); // 0.6 s: past the 0.5 s clip
        Assert.Equal(expectedState, anim.CurrentStateName);
        Assert.Equal(expectedPlaying, anim.IsPlaying);
    }

    [Fact]
    public void An_end_hook_that_hides_its_own_animator_does_not_make_another_animator_miss_a_frame()
    {
        var engine = new Engine();
        Animator? first = null, second = null;
        HookCounter? counter = null;
        engine.Scene.Build(() =>
        {
            // Created first, so that the animator which hides itself comes before the other one.
            var a = engine.Scene.Create("pause");
            first = a.AddComponent<Animator>();
            first.Controller = PopController("disable_at_end");
            counter = a.AddComponent<HookCounter>();
            counter.HideOnClose = true;
            var b = engine.Scene.Create("hearts");
            second = b.AddComponent<Animator>();
            second.Controller = PopController();
        });
        Run(engine, 1);
        first!.SetTrigger("pop");
        second!.SetTrigger("pop");
        // On frame 25 the first animator hides its object in the middle of the update. If the
        // second were passed over on that frame it would stand at 0.48 s, still in "pop", and the
        // last check would fail.
        Run(engine, 25); // both reach the end on the same frame
        Assert.Equal(1, counter!.Calls);
        Assert.Equal("idle", second.CurrentStateName);
    }

    [Fact]
    public void Showing_the_object_again_starts_from_the_default_state()
    {
        var open = new AnimationClip("open").Scale("", Key.At(0f, Vector3.Zero), Key.At(0.2f, Vector3.One, Ease.OutBack));
        var c = new AnimatorController("popup");
        c.AddState("open", open);
        var (engine, obj, anim) = Make(c);
        // 20 frames are 0.4 s, twice the clip, so the animator has come to rest before it is
        // hidden.
        Run(engine, 20);
        Assert.False(anim.IsPlaying);
        // No frame runs between hiding and showing, so the restart and the zero scale have to come
        // from SetActive itself.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(anim.IsPlaying);
        Assert.True(obj.Transform.LocalScale.X < 0.001f); // the first frame shows at once
        Run(engine, 1);
        Assert.Equal(0.02f, anim.StateTime, 4);
        // One frame is a tenth of the clip. An animator that had not restarted would still show
        // the full scale of 1.
        Assert.True(obj.Transform.LocalScale.X < 0.5f);
    }

    [Fact]
    public void A_clip_drives_children_by_path_colours_and_active_flags()
    {
        // Paths are relative to the animator's object, with a slash for each level, and do not
        // contain the name "root".
        var clip = new AnimationClip("show")
            .Active("Panel/Badge", Key.At(0f, false), Key.At(0.1f, true))
            .Color("Panel", Key.At(0f, Color.Clear), Key.At(0.2f, Color.White))
            .Color("Model", Key.At(0f, Color.White), Key.At(0.2f, Color.Red))
            .Color("Sun", Key.At(0f, Color.White), Key.At(0.2f, Color.Black))
            .Position("Model", Key.At(0f, Vector3.Zero), Key.At(0.2f, new Vector3(0, 4, 0), Ease.Step))
            .EulerAngles("Model", Key.At(0f, Vector3.Zero), Key.At(0.2f, new Vector3(0, 360, 0)));
        var engine = new Engine();
        Animator? anim = null;
        SceneObject? badge = null, model = null;
        Image? panelImage = null;
        DirectionalLight? sun = null;
        engine.Scene.Build(() =>
        {
            var root = engine.Scene.Create("root");
            var panel = engine.Scene.Create("Panel", root);
            panelImage = panel.AddComponent<Image>();
            badge = engine.Scene.Create("Badge", panel);
            model = engine.Scene.Create("Model", root);
            model.AddComponent<MeshRenderer>();
            sun = engine.Scene.Create("Sun", root).AddComponent<DirectionalLight>();
            anim = root.AddComponent<Animator>();
            anim.Controller = AnimatorController.Single("show", clip);
        });
        Run(engine, 1);
        Assert.False(badge!.ActiveSelf);
        // Five frames in all are 0.1 s, half of the 0.2 s keys: alpha 0.5, a turn of 180 degrees,
        // and exactly the time of the badge's second key. Blending the two end rotations as
        // quaternions would show no turn, since 0 and 360 degrees are the same rotation.
        Run(engine, 4); // 0.1 s
        Assert.True(badge.ActiveSelf);
        Assert.Equal(0.5f, panelImage!.Color.A, 3);
        Assert.Equal(0f, model!.Transform.LocalPosition.Y); // a step key jumps at its time
        Assert.Equal(180f, model.Transform.LocalEulerAngles.Y, 1); // Euler keys blend per angle: half a turn
        Run(engine, 5);
        Assert.Equal(Color.Red, model.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(Color.Black, sun!.Color);
        Assert.Equal(4f, model.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Root_motion_carries_the_object_from_where_it_stands()
    {
        // The hop covers 3 units in 0.4 s, which is 20 frames.
        var hop = new AnimationClip("hop").Position("", Key.At(0f, Vector3.Zero), Key.At(0.4f, new Vector3(3, 0, 0)));
        var c = new AnimatorController("jumper");
        c.AddState("idle");
        c.AddState("hop", hop);
        c.Trigger("hop", "hop");
        var (engine, obj, anim) = Make(c);
        // Root motion makes the keys count as travel from where the object stands. Taken as plain
        // positions, they would put it at x = 3 and y = 0; here x goes 10, 13, 16 and y stays at
        // 1.
        anim.ApplyRootMotion = true;
        obj.Transform.LocalPosition = new Vector3(10, 1, 0);
        Run(engine, 1);
        anim.SetTrigger("hop");
        Run(engine, 20);
        Assert.Equal(13f, obj.Transform.LocalPosition.X, 3);
        anim.SetTrigger("hop");
        Run(engine, 20);
        Assert.Equal(16f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Timed_hooks_fire_once_per_pass_and_a_looping_clip_fires_its_end_hook_every_loop()
    {
        // The scale keys do not change anything; they are there to give the clip its length of 0.2
        // s, ten frames a pass.
        var clip = new AnimationClip("blink", loop: true)
            .Scale("", Key.At(0f, Vector3.One), Key.At(0.2f, Vector3.One))
            .Event(0f, "camswitch")
            .OnEnd("disable_at_end");
        var (engine, obj, anim) = Make(AnimatorController.Single("blink", clip));
        var counter = obj.AddComponent<HookCounter>();
        Run(engine, 1);
        Assert.Equal(1, counter.SwitchCalls); // the hook at time 0 fires on the first frame
        Run(engine, 49); // 1.0 s in all: 5 passes
        Assert.Equal(5, counter.Calls);
        Assert.Equal(6, counter.SwitchCalls); // the sixth pass starts at 1.0 s
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void A_missing_hook_or_path_is_logged_and_play_goes_on()
    {
        // Neither the path nor the hook exists. The clip is 0.1 s long, so ten frames go past its
        // end and both lookups come up.
        var clip = new AnimationClip("odd").Scale("Nope", Key.At(0f, Vector3.One), Key.At(0.1f, Vector3.Zero)).OnEnd("noSuchHook");
        var (engine, _, anim) = Make(AnimatorController.Single("odd", clip));
        Run(engine, 10);
        Assert.False(anim.IsPlaying);
        // Such a lookup that finds nothing does not count as an engine error, so a clip with a
        // wrong name does not stop the animator.
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.SmoothStep, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void Keys_blend_by_the_ease_of_the_key_they_run_to(Ease ease, float time, float expected)
    {
        // The ease belongs to the key at 1, the one being run to, so the key at 0 needs none. At
        // 0.5, InQuad gives 0.5 * 0.5 = 0.25 and OutQuad 1 - 0.25 = 0.75, while Step holds the
        // earlier value until the key's own time.
        var track = new FloatTrack("", Key.At(1f, 1f, ease), Key.At(0f, 0f)); // out of order on purpose
        Assert.Equal(expected, track.Evaluate(time), 4);
        // Outside the keys the track holds its first or last value and does not run on.
        Assert.Equal(0f, track.Evaluate(-1f));
        Assert.Equal(1f, track.Evaluate(2f));
    }
}
