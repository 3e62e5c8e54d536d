using System.Numerics;
using PillarHop.Game.Sound;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// The sound button: a round button with a speaker, sound waves when sound is on and a cross when it is off. Its
/// animator plays "sound" and "mute"; a click works the switch (channel 2 of the stop operation).
/// </summary>
public static class SoundButtonContent
{
    private static readonly Lazy<Texture> SpeakerTex = new(() => Icon("speaker", Speaker));
    private static readonly Lazy<Texture> WavesTex = new(() => Icon("soundWaves", Waves));
    private static readonly Lazy<Texture> CrossTex = new(() => Icon("soundCross", Cross));
    private static readonly Lazy<AnimatorController> Controller = new(MakeController);

    public static readonly Color Face = new(1f, 0.62f, 0.2f);
    public static readonly Color MutedFace = new(0.62f, 0.64f, 0.7f);

    /// <summary>
    /// Builds the button under parent (a UI element), or, without one, on a small canvas of its own at the
    /// top-right corner. Returns its animator.
    /// </summary>
    public static Animator Build(Scene scene, SceneObject? parent)
    {
        if (parent is null)
        {
            parent = scene.Create("SoundButtonCanvas");
            var canvas = parent.AddComponent<Canvas>();
            canvas.SortOrder = 20;
        }
        var button = FlatButton(scene, "soundBtn", parent, r => r.Place(V(1f, 0f), V(1f, 0f), V(-24f, 24f), V(84f, 84f)),
            "", 0f, Face, Color.White, static () => AudioController.AudioScrpt?.AudioStopFn(2), radius: 42f);
        var icon = Panel(scene, "icon", button.Object, r => r.Stretch(14f, 14f, 14f, 14f), Color.White);
        icon.Sprite = SpeakerTex.Value;
        var waves = Panel(scene, "waves", icon.Object, r => r.Stretch(), Color.White);
        waves.Sprite = WavesTex.Value;
        var cross = Panel(scene, "cross", icon.Object, r => r.Stretch(), Color.White);
        cross.Sprite = CrossTex.Value;
        cross.Object.SetActive(false);

        var animator = button.Object.AddComponent<Animator>();
        animator.Controller = Controller.Value;
        animator.UnscaledTime = true; // the button works on a paused game as well
        return animator;
    }

    private static AnimatorController MakeController()
    {
        var pop = new[] { Key.At(0f, new Vector3(0.82f, 0.82f, 1f)), Key.At(0.12f, new Vector3(1.1f, 1.1f, 1f), Ease.OutQuad), Key.At(0.24f, Vector3.One, Ease.InOutQuad) };
        var on = new AnimationClip("sound")
            .Active("icon/waves", Key.At(0f, true))
            .Active("icon/cross", Key.At(0f, false))
            .Color("", Key.At(0f, Face))
            .Scale("icon", pop);
        var off = new AnimationClip("mute")
            .Active("icon/waves", Key.At(0f, false))
            .Active("icon/cross", Key.At(0f, true))
            .Color("", Key.At(0f, MutedFace))
            .Scale("icon", pop);
        var c = new AnimatorController("soundButton");
        c.AddState("idle");
        c.AddState("sound", on).HoldAtEnd();
        c.AddState("mute", off).HoldAtEnd();
        c.Trigger("sound", "sound");
        c.Trigger("mute", "mute");
        return c;
    }

    // Icons: white shapes on transparent, drawn with distances so their edges are smooth ----------------------

    private const int Size = 96;

    private static Texture Icon(string name, Func<float, float, float> coverage)
    {
        var px = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Four samples per pixel for soft edges.
                float a = 0f;
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1)) / Size, v = (y + 0.25f + 0.5f * (s >> 1)) / Size;
                    a += coverage(u, v);
                }
                px[y * Size + x] = new Color32(255, 255, 255, (byte)Math.Clamp((int)(a / 4f * 255f), 0, 255));
            }
        return new Texture(name, Size, Size, px) { Repeat = false };
    }

    // u, v in [0, 1], origin top-left.
    private static float Speaker(float u, float v)
    {
        float cy = 0.5f, dy = MathF.Abs(v - cy);
        if (u >= 0.14f && u <= 0.32f && dy <= 0.13f) return 1f;                  // the box
        if (u > 0.32f && u <= 0.52f && dy <= 0.13f + (u - 0.32f) / 0.2f * 0.2f) return 1f; // the cone
        return 0f;
    }

    private static float Waves(float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (dx <= 0.05f || MathF.Abs(dy) > dx * 1.25f) return 0f;
        return (MathF.Abs(r - 0.2f) < 0.04f || MathF.Abs(r - 0.34f) < 0.04f) ? 1f : 0f;
    }

    private static float Cross(float u, float v)
    {
        // An X to the right of the speaker.
        float cx = 0.72f, cy = 0.5f, half = 0.14f, w = 0.045f;
        float x = u - cx, y = v - cy;
        if (MathF.Abs(x) > half + w || MathF.Abs(y) > half + w) return 0f;
        float d1 = MathF.Abs(x - y) / MathF.Sqrt(2f), d2 = MathF.Abs(x + y) / MathF.Sqrt(2f);
        return MathF.Min(d1, d2) < w ? 1f : 0f;
    }
}
