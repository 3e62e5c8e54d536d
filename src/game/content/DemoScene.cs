/*
 * Builds a small showpiece in one pass: Build sets the engine's render options, then creates
 * camera, sun, water, pillars, props and an aiming arc, and hands over to BuildInterface for the
 * canvas. Solid objects go through Shape, which returns the new object so the caller can adjust
 * its material or attach motion; Pillar is a thin layer over it. Nothing is kept between calls
 * except the fog colour, and positions are literal numbers, so objects that belong together, such
 * as the first pillar, the ball and the start of the arc, agree only because the same coordinates
 * are written in each place.
 */
using System.Numerics;
using PillarHop.Game.Content.Demo;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// A small lit scene for showing the hosts at work: pillars in moving water, a rock, a tree, a glassy bubble,
/// a ball on the first pillar and a dotted arc to the next one, under a sun with fog, with a title and a button.
/// </summary>
public static class DemoScene
{
    public static readonly Color FogColor = new(0.62f, 0.82f, 0.93f);

    /// <summary>
    /// The render settings belong to the engine rather than to the scene, so they replace whatever
    /// was set there before. Each call creates a full new set of objects.
    /// </summary>
    public static void Build(Scene scene)
    {
        var render = scene.Engine.Render;
        render.FogEnabled = true;
        render.FogColor = FogColor;
        render.SkyColor = null;
        // Pillar 1 lies 11.5 units ahead of the camera along Z, nearer than the fog's start;
        // pillar 4 lies 28 ahead and is already slightly hazed.
        render.FogStart = 18f;
        render.FogEnd = 70f;
        render.AmbientColor = new Color(0.46f, 0.52f, 0.62f);
        render.BlurBehindUi = false;

        var cam = scene.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 6.5f, -11f);
        // From a height of 6.5, a downward tilt of 24 degrees meets the water about 14.6 units
        // ahead, near z = 3.6, between the first two pillars.
        cam.Transform.EulerAngles = new Vector3(24f, 0, 0);
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 0.95f;

        var water = Shape(scene, "Water", DemoMeshes.Water, new Color(1, 1, 1), new Vector3(0, 0, 10), Vector3.One);
        // Shape gives each object its own material, so the texture and tiling set here stay on the
        // water.
        water.GetComponent<MeshRenderer>()!.Material.Texture = DemoMeshes.WaterTexture;
        water.GetComponent<MeshRenderer>()!.Material.TextureScale = new Vector2(20, 20);
        water.GetComponent<MeshRenderer>()!.CastsShadow = false;
        water.AddComponent<ScrollingTexture>().Speed = new Vector2(0.01f, 0.03f);

        Pillar(scene, "Pillar 1", new Vector3(-2.6f, 0, 0.5f), 1.3f, 2.4f);
        Pillar(scene, "Pillar 2", new Vector3(2.2f, 0, 4.5f), 1.1f, 3.1f);
        Pillar(scene, "Pillar 3", new Vector3(-1.2f, 0, 11f), 1.2f, 2.7f);
        Pillar(scene, "Pillar 4", new Vector3(4.5f, 0, 17f), 1.0f, 3.4f);

        Shape(scene, "Rock", DemoMeshes.Rock, new Color(0.6f, 0.58f, 0.55f), new Vector3(5.2f, 0.1f, 1.8f), new Vector3(1.3f, 0.9f, 1.1f));
        var tree = Shape(scene, "Tree", DemoMeshes.Tree, Color.White, new Vector3(-6.5f, 0, 8f), new Vector3(1.4f));
        tree.Transform.EulerAngles = new Vector3(0, 20, 0);

        // X and Z repeat those of pillar 1, and the height sits above that pillar's 2.4; move or
        // resize the pillar and the ball has to follow by hand.
        var ball = Shape(scene, "Ball", MeshFactory.UnitSphere, new Color(1f, 0.45f, 0.25f), new Vector3(-2.6f, 2.95f, 0.5f), new Vector3(0.8f));
        ball.AddComponent<Bobbing>();

        var bubble = Shape(scene, "Bubble", MeshFactory.UnitSphere, new Color(0.8f, 0.95f, 1f, 0.45f), new Vector3(0.6f, 1.4f, 2.0f), new Vector3(1.1f));
        bubble.GetComponent<MeshRenderer>()!.Material.Transparent = true;
        bubble.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var arc = scene.Create("Aim Arc");
        var line = arc.AddComponent<LineStrip>();
        line.StartWidth = 0.24f;
        line.EndWidth = 0.14f;
        line.Material = new Material { Unlit = true, Color = new Color(1, 1, 1, 0.9f), Texture = DemoMeshes.DotTexture, TextureScale = new Vector2(1.6f, 1) };
        // The ends stand over pillars 1 and 2, sharing their X and Z, both at height 3.3.
        var from = new Vector3(-2.6f, 3.3f, 0.5f);
        var to = new Vector3(2.2f, 3.3f, 4.5f);
        // The point count, the loop bound and the divisor belong together: 24 points make 23
        // intervals, so t runs from exactly 0 to exactly 1 and the last point lands on the far
        // end.
        line.SetPointCount(24);
        for (int i = 0; i < 24; i++)
        {
            float t = i / 23f;
            // The lift t * (1 - t) is zero at both ends and greatest halfway, where 3.2 * 0.25
            // adds 0.8 and the arc reaches about 4.1.
            line.SetPoint(i, Vector3.Lerp(from, to, t) + new Vector3(0, 3.2f * t * (1 - t), 0));
        }

        BuildInterface(scene);
    }

    /// <summary>The title and the button on a screen canvas; the button switches the blur behind the interface.</summary>
    private static void BuildInterface(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var blur = canvas.AddComponent<BlurEffect>();

        var title = scene.Create(DemoOverlay.TitleName, canvas);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(900, 120));
        var titleText = title.AddComponent<Text>();
        titleText.Value = DemoOverlay.Title;
        titleText.FontSize = 72;
        titleText.Bold = true;
        titleText.Color = new Color(1f, 0.97f, 0.86f);
        titleText.Outline = new Color(0.13f, 0.25f, 0.38f, 0.95f);
        titleText.OutlineWidth = 3f;
        titleText.Shadow = new Color(0.05f, 0.1f, 0.2f, 0.35f);
        titleText.ShadowOffset = new Vector2(3, 5);

        var button = scene.Create(DemoOverlay.ButtonName, canvas);
        // Anchored to the bottom edge, and since Y grows downwards the negative offset lifts the
        // button into the screen.
        button.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(260, 76));
        var face = button.AddComponent<Image>();
        face.Color = new Color(1f, 0.6f, 0.18f);
        // Half the button's height of 76, which rounds the ends into full semicircles.
        face.CornerRadius = 38;
        var click = button.AddComponent<Button>();
        // The handler captures this canvas's blur component, so each click flips it and a second
        // click restores the earlier state.
        click.OnClick.Add(() => blur.Enabled = !blur.Enabled);

        var label = scene.Create("Label", button);
        label.AddComponent<UiRect>().Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = DemoOverlay.ButtonText;
        labelText.FontSize = 38;
        labelText.Bold = true;
        labelText.Outline = new Color(0.55f, 0.25f, 0.05f, 0.8f);
        labelText.OutlineWidth = 1.5f;

        scene.Create("Demo Hint").AddComponent<DemoOverlay>();
    }

    /// <summary>
    /// The foot becomes the object's position, while radius and height become its scale, so real
    /// dimensions depend on the size of the shared pillar mesh.
    /// </summary>
    private static void Pillar(Scene scene, string name, Vector3 foot, float radius, float height)
    {
        var p = Shape(scene, name, DemoMeshes.Pillar, Color.White, foot, new Vector3(radius, height, radius));
        p.Tag = "top";
    }

    /// <summary>
    /// The mesh is shared between objects but the material is new on every call, so callers may
    /// change texture or transparency without affecting other shapes.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Color = color };
        return o;
    }
}
