using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The animations of the screens, made once per process and shared by every scene load: windows that pop in
/// and shrink away, the home screen's entrance and exit, the score pop-up, the fruit counter's bounce, the hearts,
/// the hints, the hand pointer and the home-screen jump of the camera.
/// </summary>
public static class InterfaceClips
{
    private static Vector3 S(float k) => new(k, k, 1f);
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    private static readonly Lazy<AnimatorController> PauseWindowController = new(() => Window("pauseWindow", nameof(SceneUtilities.disable.disable_at_end)));
    private static readonly Lazy<AnimatorController> GameOverController = new(() => Window("gameOver", nameof(SceneUtilities.disable.gameoverClose)));
    private static readonly Lazy<AnimatorController> LockedWindowController = new(() => Window("lockedWindow", null));
    private static readonly Lazy<AnimatorController> SettingsWindowController = new(() => Window("settingsWindow", nameof(PillarHop.Game.Interface.SettingsWindow.Hide)));

    public static AnimatorController PauseWindow => PauseWindowController.Value;
    public static AnimatorController GameOver => GameOverController.Value;
    public static AnimatorController LockedWindow => LockedWindowController.Value;
    public static AnimatorController SettingsWindow => SettingsWindowController.Value;

    /// <summary>A window: its "panel" pops in over a fading veil; "close" shrinks it away and calls the hook at the end.</summary>
    private static AnimatorController Window(string name, string? closeHook)
    {
        var open = new AnimationClip(name + "-open")
            .Alpha("", Key.At(0f, 0f), Key.At(0.18f, 1f, Ease.OutQuad))
            .Scale("panel", Key.At(0f, S(0.6f)), Key.At(0.32f, S(1f), Ease.OutBack));
        var close = new AnimationClip(name + "-close")
            .Alpha("", Key.At(0f, 1f), Key.At(0.2f, 0f, Ease.InQuad))
            .Scale("panel", Key.At(0f, S(1f)), Key.At(0.2f, S(0.7f), Ease.InBack));
        if (closeHook is not null) close.OnEnd(closeHook);
        var c = new AnimatorController(name);
        c.AddState("open", open);
        c.AddState("close", close).HoldAtEnd();
        c.Trigger("close", "close");
        return c;
    }

    /// <summary>A section of the locked window that folds away on "close".</summary>
    public static AnimatorController Section => SectionController.Value;
    private static readonly Lazy<AnimatorController> SectionController = new(() =>
    {
        var c = new AnimatorController("lockedSection");
        c.AddState("shown", new AnimationClip("section-shown").Scale("", Key.At(0f, S(1f))));
        c.AddState("close", new AnimationClip("section-close")
            .Scale("", Key.At(0f, S(1f)), Key.At(0.18f, S(0.8f), Ease.InQuad))
            .Active("", Key.At(0f, true), Key.At(0.2f, false))).HoldAtEnd();
        c.Trigger("close", "close");
        return c;
    });

    /// <summary>The home screen: the title drops in and the buttons pop up; "exit" sends them off screen.</summary>
    public static AnimatorController Home => HomeController.Value;
    private static readonly Lazy<AnimatorController> HomeController = new(() =>
    {
        var enter = new AnimationClip("home-enter")
            .Position("title", Key.At(0f, P(0f, -260f)), Key.At(0.7f, P(0f, 0f), Ease.OutBounce))
            .Scale("right/playBtn", Key.At(0f, S(0f)), Key.At(0.35f, S(0f)), Key.At(0.7f, S(1f), Ease.OutBack))
            .Scale("right/expertBtn", Key.At(0f, S(0f)), Key.At(0.5f, S(0f)), Key.At(0.8f, S(1f), Ease.OutBack))
            .Position("seasons", Key.At(0f, P(0f, 260f)), Key.At(0.55f, P(0f, 260f)), Key.At(0.95f, P(0f, 0f), Ease.OutBack));
        var exit = new AnimationClip("home-exit")
            .Alpha("", Key.At(0f, 1f), Key.At(0.4f, 0f))
            .Position("title", Key.At(0f, P(0f, 0f)), Key.At(0.4f, P(0f, -300f), Ease.InBack))
            .Position("right", Key.At(0f, P(0f, 0f)), Key.At(0.4f, P(420f, 0f), Ease.InBack))
            .Position("seasons", Key.At(0f, P(0f, 0f)), Key.At(0.4f, P(0f, 300f), Ease.InBack))
            .Position("corner", Key.At(0f, P(0f, 0f)), Key.At(0.4f, P(0f, -200f), Ease.InBack))
            .Active("", Key.At(0f, true), Key.At(0.45f, false));
        var c = new AnimatorController("home");
        c.AddState("enter", enter);
        c.AddState("exit", exit).HoldAtEnd();
        c.Trigger("exit", "exit");
        return c;
    });

    /// <summary>The score pop-up: hidden until "extra" pops it up, holds it a moment and lets it float away.</summary>
    public static AnimatorController Extra => ExtraController.Value;
    private static readonly Lazy<AnimatorController> ExtraController = new(() =>
    {
        var hidden = new AnimationClip("extra-hidden").Scale("", Key.At(0f, S(0f)));
        var pop = new AnimationClip("extra-pop")
            .Scale("", Key.At(0f, S(0.2f)), Key.At(0.16f, S(1.25f), Ease.OutQuad), Key.At(0.3f, S(1f), Ease.InOutQuad))
            .Position("", Key.At(0f, P(0f, 20f)), Key.At(0.2f, P(0f, 0f), Ease.OutQuad), Key.At(1.0f, P(0f, 0f)), Key.At(1.4f, P(0f, -50f), Ease.InQuad))
            .Alpha("", Key.At(0f, 1f), Key.At(1.0f, 1f), Key.At(1.4f, 0f));
        var c = new AnimatorController("extra");
        c.AddState("hidden", hidden);
        c.AddState("extra", pop).ReturnToDefault();
        c.Trigger("extra", "extra");
        return c;
    });

    /// <summary>A bounce of the fruit counter.</summary>
    public static AnimatorController Kit => KitController.Value;
    private static readonly Lazy<AnimatorController> KitController = new(() =>
    {
        var c = new AnimatorController("fruitCounter");
        c.AddState("idle");
        c.AddState("kit", new AnimationClip("kit")
            .Scale("", Key.At(0f, S(1f)), Key.At(0.12f, S(1.45f), Ease.OutQuad), Key.At(0.4f, S(1f), Ease.OutBounce))).ReturnToDefault();
        c.Trigger("kit", "kit");
        return c;
    });

    public static readonly Color HeartLost = new(0.3f, 0.3f, 0.36f, 0.55f);

    /// <summary>A heart: "minus" bursts it and leaves it greyed, "plus" pops it back in full colour.</summary>
    public static AnimatorController Heart => HeartController.Value;
    private static readonly Lazy<AnimatorController> HeartController = new(() =>
    {
        var c = new AnimatorController("heart");
        c.AddState("full", new AnimationClip("heart-full").Scale("", Key.At(0f, S(1f))).Color("", Key.At(0f, Color.White)));
        c.AddState("minus", new AnimationClip("heart-minus")
            .Scale("", Key.At(0f, S(1f)), Key.At(0.1f, S(1.45f), Ease.OutQuad), Key.At(0.4f, S(0.8f), Ease.InOutQuad))
            .Color("", Key.At(0f, Color.White), Key.At(0.1f, Color.White), Key.At(0.4f, HeartLost))).HoldAtEnd();
        c.AddState("plus", new AnimationClip("heart-plus")
            .Scale("", Key.At(0f, S(0.4f)), Key.At(0.22f, S(1.35f), Ease.OutQuad), Key.At(0.45f, S(1f), Ease.OutBounce))
            .Color("", Key.At(0f, Color.White))).HoldAtEnd();
        c.Trigger("minus", "minus");
        c.Trigger("plus", "plus");
        return c;
    });

    /// <summary>A hint: pops in, bobs gently, and on "exit" shrinks and fades (0.2 s, as the tutorial waits).</summary>
    public static AnimatorController Hint(string path) => path.Length == 0 ? HintSelf.Value : HintBubble.Value;
    private static readonly Lazy<AnimatorController> HintSelf = new(() => MakeHint("hint", ""));
    private static readonly Lazy<AnimatorController> HintBubble = new(() => MakeHint("hintBubble", "bubble"));

    private static AnimatorController MakeHint(string name, string path)
    {
        var show = new AnimationClip(name + "-show")
            .Scale(path, Key.At(0f, S(0.5f)), Key.At(0.3f, S(1f), Ease.OutBack));
        if (path.Length > 0) show.Alpha("", Key.At(0f, 0f), Key.At(0.15f, 1f));
        var bob = new AnimationClip(name + "-bob", loop: true)
            .Position(path, Key.At(0f, P(0f, 0f)), Key.At(0.6f, P(0f, -8f), Ease.InOutQuad), Key.At(1.2f, P(0f, 0f), Ease.InOutQuad));
        var exit = new AnimationClip(name + "-exit")
            .Scale(path, Key.At(0f, S(1f)), Key.At(0.2f, S(0.4f), Ease.InBack));
        if (path.Length > 0) exit.Alpha("", Key.At(0f, 1f), Key.At(0.2f, 0f));
        var c = new AnimatorController(name);
        c.AddState("show", show).Then("bob");
        c.AddState("bob", bob).Looping();
        c.AddState("exit", exit).HoldAtEnd();
        c.Trigger("exit", "exit");
        return c;
    }

    /// <summary>The hand pointer: presses, drags up and to the right, lets go, and again.</summary>
    public static AnimatorController Hand => HandController.Value;
    private static readonly Lazy<AnimatorController> HandController = new(() =>
    {
        var clip = new AnimationClip("hand", loop: true)
            .Position("", Key.At(0f, P(0f, 0f)), Key.At(0.45f, P(0f, 0f)), Key.At(1.25f, P(110f, -90f), Ease.InOutQuad), Key.At(1.6f, P(110f, -90f)), Key.At(2f, P(0f, 0f), Ease.InOutQuad))
            .Scale("", Key.At(0f, S(1f)), Key.At(0.3f, S(0.82f), Ease.OutQuad), Key.At(1.4f, S(0.82f)), Key.At(1.55f, S(1f), Ease.OutBack), Key.At(2f, S(1f)))
            .Alpha("", Key.At(0f, 1f), Key.At(1.55f, 1f), Key.At(1.75f, 0.3f), Key.At(2f, 1f));
        return AnimatorController.Single("hand", clip);
    });

    /// <summary>A finger tapping: for the special-jump hint, which plays while time stands still.</summary>
    public static AnimatorController Tap => TapController.Value;
    private static readonly Lazy<AnimatorController> TapController = new(() =>
        AnimatorController.Single("tap", new AnimationClip("tap", loop: true)
            .Scale("", Key.At(0f, S(1f)), Key.At(0.25f, S(0.78f), Ease.OutQuad), Key.At(0.5f, S(1f), Ease.OutBack), Key.At(0.9f, S(1f)))));

    /// <summary>A slow, friendly pulse: the chosen season, the new-best badge, the play button.</summary>
    public static AnimatorController Pulse => PulseController.Value;
    private static readonly Lazy<AnimatorController> PulseController = new(() =>
        AnimatorController.Single("pulse", new AnimationClip("pulse", loop: true)
            .Scale("", Key.At(0f, S(1f)), Key.At(0.6f, S(1.07f), Ease.InOutQuad), Key.At(1.2f, S(1f), Ease.InOutQuad))));

    /// <summary>The home camera leans in while the character jumps off the home pillar.</summary>
    public static AnimatorController HomeCamera => HomeCameraController.Value;
    private static readonly Lazy<AnimatorController> HomeCameraController = new(() =>
    {
        var c = new AnimatorController("homeCamera");
        c.AddState("still");
        c.AddState("homejump", new AnimationClip("homecam-jump")
            .Position("", Key.At(0f, Vector3.Zero), Key.At(0.7f, new Vector3(0.6f, 0.5f, 1.6f), Ease.InOutQuad))).HoldAtEnd();
        c.Trigger("homejump", "homejump");
        return c;
    });

    /// <summary>Rings spreading on the pillar top under the home-screen jump.</summary>
    public static AnimatorController Ripple => RippleController.Value;
    private static readonly Lazy<AnimatorController> RippleController = new(() =>
        AnimatorController.Single("homeRipple", new AnimationClip("homeRipple", loop: true)
            .Scale("", Key.At(0f, new Vector3(0.4f, 1f, 0.4f)), Key.At(0.7f, new Vector3(2.4f, 1f, 2.4f), Ease.OutQuad))
            .Alpha("", Key.At(0f, 0.85f), Key.At(0.7f, 0f, Ease.InQuad))));
}
