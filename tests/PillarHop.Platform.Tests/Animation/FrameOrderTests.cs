/*
 * Checks the order of work inside one engine frame by letting a single probe behaviour record what
 * it can see at two points. A button click sets a flag on the probe, and the probe copies that
 * flag in OnFrame, fires an animator trigger there, and reads the animator's state time in
 * OnAfterFrame. The test runs one frame to settle the scene, queues a press and release, then runs
 * the frame it judges.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Animation;

/// <summary>Fires a trigger in its per-frame callback and reads the animator after the frame.</summary>
public sealed class OrderProbe : Behaviour
{
    public Animator? Target;
    public bool FireNextFrame;
    public bool SawClickInFrame;
    public bool Clicked;
    public float TimeSeenAfter = -1f;

    protected internal override void OnFrame()
    {
        // Clicked is set only by the button's listener, so the copy is true only if the click was
        // delivered before this callback.
        SawClickInFrame = Clicked;
        if (FireNextFrame) { Target!.SetTrigger("pop"); FireNextFrame = false; }
    }

    protected internal override void OnAfterFrame() => TimeSeenAfter = Target?.StateTime ?? -1f;
}

public class FrameOrderTests
{
    [Fact]
    public void Clicks_come_before_per_frame_callbacks_and_animators_advance_between_per_frame_and_after_frame()
    {
        var engine = new Engine();
        OrderProbe? probe = null;
        Button? button = null;
        engine.Scene.Build(() =>
        {
            var canvas = engine.Scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var b = engine.Scene.Create("btn", canvas);
            b.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
            var a = engine.Scene.Create("anim");
            var anim = a.AddComponent<Animator>();
            var c = new AnimatorController("c");
            c.AddState("idle");
            c.AddState("pop", new AnimationClip("pop").Scale("", Key.At(0f, Vector3.Zero), Key.At(1f, Vector3.One)));
            c.Trigger("pop", "pop");
            anim.Controller = c;
            probe = a.AddComponent<OrderProbe>();
            probe.Target = anim;
        });
        button!.OnClick.Add(() => probe!.Clicked = true);
        engine.Frame(0.02f);

        engine.Input.Press(new Vector2(50f, 670f));
        engine.Input.Release(new Vector2(50f, 670f));
        probe!.FireNextFrame = true;
        engine.Frame(0.05f);
        Assert.True(probe.SawClickInFrame);               // step 3 before step 4
        // 0.05 is the whole step of this frame, so "pop" was entered and advanced after OnFrame
        // set the trigger and before OnAfterFrame read the time.
        Assert.Equal(0.05f, probe.TimeSeenAfter, 4);      // step 5 before step 6, in the frame of the trigger
    }
}
