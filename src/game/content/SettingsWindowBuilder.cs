/*
 * Builds the settings window as a tree of UI objects and wires its controls to a SettingsWindow
 * component. Build adds that component first, because the sliders and buttons take its methods as
 * handlers, then stores in its fields the parts it needs later: sliders, texts, images, colours
 * and the animator. VolumeRow and RowLabel keep the rows alike. The finished window is returned
 * inactive, so whoever opens it must activate it.
 */
using PillarHop.Game.Interface;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// The settings window: a card over a dimmed screen with the two volume sliders, the fullscreen switch, the frame
/// cap and "Back", in the look of the other windows. Opened by the home screen's gear and the pause window.
/// </summary>
internal static class SettingsWindowBuilder
{
    private static readonly Color Track = new(0.84f, 0.8f, 0.74f);
    private static readonly Color Off = new(0.62f, 0.64f, 0.7f);

    public static SettingsWindow Build(Scene scene, SceneObject canvas)
    {
        var root = Node(scene, "settingsPopup", canvas, static r => r.Stretch());
        root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<SettingsWindow>();
        Veil(scene, root, Dim);
        var panel = Node(scene, "panel", root, static r => r.Place(Center, V(0f, 20f), V(600f, 500f)));
        var card = Card(scene, "card", panel, static r => r.Stretch(), Cream, Plum, 40f);
        GameOverBuilder.Ribbon(scene, card, "SETTINGS", Plum, 340f, fontSize: 46f);

        window.musicSlider = VolumeRow(scene, card, "music", "Music", 76f);
        // Added after VolumeRow has set the starting value, so building the window does not report
        // a volume change.
        window.musicSlider.OnValueChanged.Add(window.SetMusic);
        window.effectsSlider = VolumeRow(scene, card, "effects", "Effects", 152f);
        window.effectsSlider.OnValueChanged.Add(window.SetEffects);

        RowLabel(scene, card, "Fullscreen", 234f);
        var fullscreen = Button(scene, "fullscreenBtn", card, static r => r.Place(TopRight, V(-50f, 228f), V(220f, 66f)), "OFF", 32f,
            Grass, window.ToggleFullscreen, radius: 26f);
        // These paths rely on the child names that the Button helper gives its parts. The "!" only
        // quiets the compiler: if a part were renamed, the null result would throw here, while the
        // window is being built.
        window.fullscreenText = fullscreen.Object.Transform.Find("face/label")!.Object.GetComponent<Text>();
        window.fullscreenFace = fullscreen.Object.Transform.Find("face")!.Object.GetComponent<Image>();
        window.fullscreenLip = fullscreen.Object.Transform.Find("lip")!.Object.GetComponent<Image>();
        window.onColor = Grass;
        window.offColor = Off;

        RowLabel(scene, card, "Frame cap", 312f);
        // The first entry is just the starting text, so FrameCapTexts must not be empty.
        var cap = Button(scene, "frameCapBtn", card, static r => r.Place(TopRight, V(-50f, 306f), V(220f, 66f)), SettingsWindow.FrameCapTexts[0], 30f,
            Sky, window.NextFrameCap, radius: 26f);
        window.frameCapText = cap.Object.Transform.Find("face/label")!.Object.GetComponent<Text>();

        Button(scene, "backBtn", card, static r => r.Place(Bottom, V(0f, -26f), V(250f, 76f)), "Back", 38f, Orange, window.Close, radius: 30f);

        // Unscaled time lets the window animate when it is opened from the pause window.
        window.animator = Animate(root, InterfaceClips.SettingsWindow, unscaled: true);
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// The object name is the text without spaces, in lower case, plus "Label": "Frame cap" becomes
    /// "framecapLabel".
    /// </summary>
    private static void RowLabel(Scene scene, SceneObject card, string text, float top) =>
        Ink_(scene, text.Replace(" ", "").ToLowerInvariant() + "Label", card, r => r.Place(TopLeft, V(50f, top), V(230f, 56f)), text, 32f, TextAnchor.MiddleLeft);

    /// <summary>A label and a slider from 0 to 1: a rounded track, a sunny fill and a round knob.</summary>
    private static Slider VolumeRow(Scene scene, SceneObject card, string name, string text, float top)
    {
        RowLabel(scene, card, text, top);
        // The slider is 44 high and starts 6 below the 56 high label, so both centre on top + 28;
        // for the music row that is 104.
        var o = Node(scene, name + "Slider", card, r => r.Place(TopRight, V(-62f, top + 6f), V(276f, 44f)));
        var hit = o.AddComponent<Image>(); // the whole row height takes the finger, not just the thin track
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var slider = o.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        // Insets of 12 above and below leave a track 20 thick, and the radius of 10 is half of
        // that, which rounds the ends fully.
        var track = Panel(scene, "track", o, static r => r.Stretch(0f, 12f, 0f, 12f), Track, 10f);
        var fill = Panel(scene, "fill", track.Object, static r => r.Stretch(), Orange, 10f);
        var handle = Panel(scene, "handle", o, static r => r.SizeDelta = V(44f, 0f), Darker(Orange, 0.7f), 22f);
        // Inset by 4 on each side, the white face leaves a darker rim, and its radius of 18 is the
        // handle's 22 less that inset.
        Panel(scene, "face", handle.Object, static r => r.Stretch(4f, 4f, 4f, 4f), Color.White, 18f);
        slider.Fill = fill.GetComponent<UiRect>();
        slider.Handle = handle.GetComponent<UiRect>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
