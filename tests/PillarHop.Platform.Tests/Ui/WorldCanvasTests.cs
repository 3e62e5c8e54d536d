/*
 * Checks two things that tie scene objects to the screen: a canvas placed in the world, and the
 * switch for blurring behind the interface. The first test compares the projected rectangle with
 * sizes worked out by hand from the camera, calling the layout directly and running no frames. The
 * second reads the render flag straight after each change to the effect or its object.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

public class WorldCanvasTests
{
    [Fact]
    public void A_world_canvas_stands_where_its_object_projects_and_shrinks_with_distance()
    {
        var engine = new Engine();
        SceneObject? hint = null;
        UiRect? bubble = null;
        engine.Scene.Build(() =>
        {
            var cam = engine.Scene.Create("Main Camera");
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            hint = engine.Scene.Create("tutCanvas1");
            var canvas = hint.AddComponent<Canvas>();
            canvas.Mode = CanvasMode.World;
            canvas.WorldSize = new Vector2(200f, 100f); // 2 x 1 world units
            var b = engine.Scene.Create("bubble", hint);
            bubble = b.AddComponent<UiRect>().Stretch();
            b.AddComponent<Image>();
        });
        var ui = UiSystem.Of(engine);
        ui.Layout();
        // 60 degrees of view over 720 pixels: 62.35 pixels per world unit at 10 units away.
        float ppu = 720f / (2f * 10f * MathF.Tan(MathF.PI / 6f));
        Assert.Equal(640f, bubble!.ScreenRect.Center.X, 1);
        Assert.Equal(360f, bubble.ScreenRect.Center.Y, 1);
        Assert.Equal(2f * ppu, bubble.ScreenRect.Width, 1);
        Assert.Equal(ppu, bubble.ScreenRect.Height, 1);

        // The distance from the camera at z = -10 is now 20, so a world unit is ppu / 2, about
        // 31.2 pixels. The 2 unit width therefore equals ppu, and the shift of one unit moves the
        // centre by ppu / 2.
        hint!.Transform.Position = new Vector3(1f, 1f, 10f); // twice as far, up and to the right
        ui.Layout();
        Assert.Equal(ppu, bubble.ScreenRect.Width, 1);
        Assert.Equal(640f + ppu / 2f, bubble.ScreenRect.Center.X, 1);
        Assert.Equal(360f - ppu / 2f, bubble.ScreenRect.Center.Y, 1); // up in the world is up on the screen
        // The same centre as above, with y counted from the bottom: 720 - (360 - ppu / 2) = 360 +
        // ppu / 2.
        Assert.True(ui.IsPointerOverUi(new Vector2(640f + ppu / 2f, 360f + ppu / 2f)));

        hint.Transform.Position = new Vector3(0f, 0f, -20f); // behind the camera: not shown, not hit
        // No layout call comes first, so the query has to take in the move by itself.
        Assert.False(ui.IsPointerOverUi(new Vector2(640f, 360f)));
    }

    /// <summary>
    /// The switch is on while the effect is enabled and its object is active. Hiding the object
    /// turns it off without clearing the effect's own flag, so showing the object again restores
    /// it.
    /// </summary>
    [Fact]
    public void The_blur_switch_follows_its_flag_while_its_object_is_shown()
    {
        var engine = new Engine();
        var obj = engine.Scene.Create("blr");
        var blur = obj.AddComponent<BlurEffect>();
        Assert.False(engine.Render.BlurBehindUi);
        blur.Enabled = true;
        Assert.True(engine.Render.BlurBehindUi);
        obj.SetActive(false);
        Assert.False(engine.Render.BlurBehindUi);
        obj.SetActive(true);
        Assert.True(engine.Render.BlurBehindUi);
        blur.Enabled = false;
        Assert.False(engine.Render.BlurBehindUi);
    }
}
