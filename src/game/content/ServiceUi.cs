/*
 * Creates UI objects in code, so that screens can be put together from short calls. Node is the
 * base: it creates the object, adds its UiRect and runs the caller's placement at once, and Box,
 * Label and Button then add their components to that object. No state is kept here apart from two
 * shared colours; what is built belongs to the scene passed in.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Small builders for the leaderboard screen, the test advert and the sound button.</summary>
internal static class ServiceUi
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    public static readonly Color Muted = new(0.42f, 0.45f, 0.52f);

    public static SceneObject Node(Scene scene, string name, SceneObject parent, Action<UiRect> place)
    {
        var o = scene.Create(name, parent);
        place(o.AddComponent<UiRect>());
        return o;
    }

    /// <summary>
    /// Boxes ignore the pointer unless takesPointer is set, so a panel meant to catch clicks has to
    /// ask for it.
    /// </summary>
    public static Image Box(Scene scene, string name, SceneObject parent, Action<UiRect> place, Color color, float radius = 0f, bool takesPointer = false)
    {
        var o = Node(scene, name, parent, place);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = takesPointer;
        return img;
    }

    public static Text Label(Scene scene, string name, SceneObject parent, Action<UiRect> place, string value, float size,
        Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool outline = false)
    {
        var o = Node(scene, name, parent, place);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        t.Outline = outline ? new Color(0f, 0f, 0f, 0.7f) : null;
        t.Shadow = null;
        return t;
    }

    /// <summary>A label with a soft drop shadow instead of an outline (smaller text over pictures).</summary>
    public static Text Shadowed(Text t)
    {
        // Changes the given text itself and returns it, so the call can wrap Label. The outline is
        // cleared because Label may have set one.
        t.Outline = null;
        t.Shadow = new Color(0.1f, 0.02f, 0.15f, 0.55f);
        t.ShadowOffset = new Vector2(1.5f, 2f);
        return t;
    }

    /// <summary>A rounded button with a label; the click runs the handler.</summary>
    public static Button Button(Scene scene, string name, SceneObject parent, Action<UiRect> place, string label, float size,
        Color face, Color text, Action onClick, float radius = 18f)
    {
        var o = Node(scene, name, parent, place);
        var img = o.AddComponent<Image>();
        img.Color = face;
        img.CornerRadius = radius;
        var b = o.AddComponent<Button>();
        b.OnClick.Add(onClick);
        // The label is a child named after the button, "play" giving "playLabel", stretched over
        // the whole face. An empty string creates no child, which suits a button that shows just
        // its face; a null label would throw here.
        if (label.Length > 0) Label(scene, name + "Label", o, r => r.Stretch(), label, size, text, bold: true);
        return b;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
