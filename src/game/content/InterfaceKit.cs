using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The building blocks of every screen, in two palettes: the game's own screens (rounded panels, bold outlined
/// labels and chunky buttons with a darker lip under the face, so that they share one friendly look), and the
/// quieter screens of the services (the leaderboard, the test advert, the sound button) with plain labels and
/// flat buttons in <see cref="ServicePalette"/>.
/// </summary>
internal static class InterfaceKit
{
    // The game screens' palette.
    public static readonly Color Ink = new(0.17f, 0.13f, 0.22f);
    public static readonly Color Outline = new(0.16f, 0.09f, 0.2f, 0.9f);
    public static readonly Color Cream = new(1f, 0.98f, 0.93f);
    public static readonly Color Sun = new(1f, 0.83f, 0.2f);
    public static readonly Color Orange = new(1f, 0.55f, 0.16f);
    public static readonly Color Grass = new(0.36f, 0.8f, 0.27f);
    public static readonly Color Sky = new(0.25f, 0.62f, 0.98f);
    public static readonly Color Berry = new(0.93f, 0.27f, 0.42f);
    public static readonly Color Plum = new(0.45f, 0.3f, 0.66f);
    public static readonly Color Dim = new(0.05f, 0.03f, 0.12f, 0.45f);

    public static Vector2 V(float x, float y) => new(x, y);

    public static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);

    public static SceneObject Node(Scene scene, string name, SceneObject parent, Action<UiRect> place)
    {
        var o = scene.Create(name, parent);
        place(o.AddComponent<UiRect>());
        return o;
    }

    /// <summary>A box pinned at an anchor point of its parent (its pivot at the same point).</summary>
    public static SceneObject At(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Node(scene, name, parent, r => r.Place(anchor, position, size));

    public static Image Panel(Scene scene, string name, SceneObject parent, Action<UiRect> place, Color color, float radius = 0f, bool takesPointer = false)
    {
        var o = Node(scene, name, parent, place);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = takesPointer;
        return img;
    }

    /// <summary>A rounded card with a soft darker rim beneath it; children go on the returned face.</summary>
    public static SceneObject Card(Scene scene, string name, SceneObject parent, Action<UiRect> place, Color face, Color rim, float radius, bool takesPointer = true)
    {
        var root = Node(scene, name, parent, place);
        Panel(scene, "shadow", root, r => r.Stretch(-2f, 4f, -2f, -12f), new Color(0.05f, 0.02f, 0.1f, 0.28f), radius + 2f);
        Panel(scene, "rim", root, r => r.Stretch(-5f, -5f, -5f, -5f), rim, radius + 5f);
        Panel(scene, "face", root, r => r.Stretch(), face, radius, takesPointer);
        return root;
    }

    public static Image Picture(Scene scene, string name, SceneObject parent, Action<UiRect> place, Texture texture, Color? tint = null)
    {
        var img = Panel(scene, name, parent, place, tint ?? Color.White, 0f);
        img.Sprite = texture;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>Bold text with a dark outline and a soft drop shadow: reads over water, sky and panels alike.</summary>
    public static Text Label(Scene scene, string name, SceneObject parent, Action<UiRect> place, string value, float size,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, float outline = 3f)
    {
        var o = Node(scene, name, parent, place);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Alignment = align;
        t.Bold = true;
        t.Outline = outline > 0f ? Outline : null;
        t.OutlineWidth = outline;
        t.Shadow = new Color(0.08f, 0.03f, 0.14f, 0.45f);
        t.ShadowOffset = V(0f, Math.Max(2f, size * 0.07f));
        t.AutoShrink = true;
        t.MinFontSize = size * 0.5f;
        return t;
    }

    /// <summary>Dark text on a light panel, with a light shadow instead of an outline.</summary>
    public static Text Ink_(Scene scene, string name, SceneObject parent, Action<UiRect> place, string value, float size,
        TextAnchor align = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var t = Label(scene, name, parent, place, value, size, Ink, align, outline: 0f);
        t.Shadow = new Color(1f, 1f, 1f, 0.6f);
        t.ShadowOffset = V(0f, 1.5f);
        t.WordWrap = wrap;
        if (wrap) t.AutoShrink = false;
        return t;
    }

    /// <summary>
    /// A chunky rounded button: a darker lip under a bright face, a label (and an optional icon); it lightens under
    /// the pointer, squashes when pressed and greys out when it cannot be used.
    /// </summary>
    public static Button Button(Scene scene, string name, SceneObject parent, Action<UiRect> place, string label, float fontSize,
        Color face, Action? onClick, float radius = 26f, Texture? icon = null, float iconSize = 0f)
    {
        var root = Node(scene, name, parent, place);
        var button = root.AddComponent<Button>();
        Panel(scene, "lip", root, r => r.Stretch(0f, 7f, 0f, -7f), Darker(face, 0.68f), radius);
        var faceImg = Panel(scene, "face", root, r => r.Stretch(), face, radius, takesPointer: true);
        // A soft shine over the top half of the face.
        Panel(scene, "shine", faceImg.Object, static r =>
        {
            r.AnchorMin = V(0f, 0f);
            r.AnchorMax = V(1f, 0.5f);
            r.SizeDelta = V(-16f, -6f);
            r.AnchoredPosition = V(0f, 4f);
        }, new Color(1f, 1f, 1f, 0.18f), Math.Max(4f, radius - 6f));
        button.TargetGraphic = faceImg;
        button.NormalColor = Color.White;
        button.HoverColor = Color.White;
        button.PressedColor = new Color(0.82f, 0.82f, 0.82f, 1f);
        button.HoverScale = 1.05f;
        button.PressedScale = 0.93f;
        if (onClick is not null) button.OnClick.Add(onClick);
        float textLeft = 0f;
        if (icon is not null)
        {
            float s = iconSize > 0f ? iconSize : fontSize * 1.2f;
            if (label.Length == 0)
                Picture(scene, "icon", faceImg.Object, r => r.Place(Center, Vector2.Zero, V(s, s)), icon);
            else
            {
                Picture(scene, "icon", faceImg.Object, r => r.Place(Left, V(18f, 0f), V(s, s)), icon);
                textLeft = s + 12f;
            }
        }
        if (label.Length > 0)
            Label(scene, "label", faceImg.Object, r => r.Stretch(12f + textLeft, 4f, 12f, 6f), label, fontSize, Color.White, outline: 2.5f);
        return button;
    }

    /// <summary>A full-screen veil that takes the pointer, so nothing behind a window can be pressed.</summary>
    public static Image Veil(Scene scene, SceneObject parent, Color color) =>
        Panel(scene, "veil", parent, r => r.Stretch(-4f, -4f, -4f, -4f), color, 0f, takesPointer: true);

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The animator of a screen element, with its controller; unscaled when it must run on a paused game.</summary>
    public static Animator Animate(SceneObject o, AnimatorController controller, bool unscaled = false)
    {
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        a.UnscaledTime = unscaled;
        return a;
    }

    // The services' screens ---------------------------------------------------------------------------------

    /// <summary>The second palette: dark text and muted greys on the services' light cards.</summary>
    public static class ServicePalette
    {
        public static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
        public static readonly Color Muted = new(0.42f, 0.45f, 0.52f);
    }

    /// <summary>Plain text: no shadow, optionally bold and with a thin black outline.</summary>
    public static Text PlainLabel(Scene scene, string name, SceneObject parent, Action<UiRect> place, string value, float size,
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
        t.Outline = null;
        t.Shadow = new Color(0.1f, 0.02f, 0.15f, 0.55f);
        t.ShadowOffset = new Vector2(1.5f, 2f);
        return t;
    }

    /// <summary>A flat rounded button with a plain label; the click runs the handler.</summary>
    public static Button FlatButton(Scene scene, string name, SceneObject parent, Action<UiRect> place, string label, float size,
        Color face, Color text, Action onClick, float radius = 18f)
    {
        var o = Node(scene, name, parent, place);
        var img = o.AddComponent<Image>();
        img.Color = face;
        img.CornerRadius = radius;
        var b = o.AddComponent<Button>();
        b.OnClick.Add(onClick);
        if (label.Length > 0) PlainLabel(scene, name + "Label", o, r => r.Stretch(), label, size, text, bold: true);
        return b;
    }
}
