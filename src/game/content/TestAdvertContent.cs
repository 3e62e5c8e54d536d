/*
 * Builds the test advert as a hidden canvas and returns the TestAdvertScreen that controls it.
 * Build puts that component on a host object, hangs the canvas below it, and hands the screen its
 * panel, badge and placement text. Both close buttons call the screen's Close. The poster behind
 * them is computed pixel by pixel and shared by later builds.
 */
using PillarHop.Game.Services;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>The full-screen test advert: a bright poster over everything, marked as a test, with two ways to close it.</summary>
public static class TestAdvertContent
{
    /// <summary>
    /// Lazy, so the pixels are worked out at the first Build and not when the class is first
    /// touched.
    /// </summary>
    private static readonly Lazy<Texture> Poster = new(MakePoster);

    public static TestAdvertScreen Build(Scene scene)
    {
        var host = scene.Create("TestAdvert");
        var screen = host.AddComponent<TestAdvertScreen>();

        // The canvas is a child of the host, so switching it off at the end leaves the object that
        // carries the screen component active.
        var root = scene.Create("AdvertCanvas", host);
        // Modal: the game stands still beneath the advert and none of its clicks reach it.
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        canvas.Modal = true;
        screen.panel = root;

        var bg = Panel(scene, "poster", root, r => r.Stretch(), Color.White, takesPointer: true);
        bg.Sprite = Poster.Value;

        var badge = Panel(scene, "badge", root, r => r.Place(V(0f, 0f), V(0f, 0f), V(32f, 28f), V(230f, 50f)), new Color(1f, 0.86f, 0.2f), 25f);
        PlainLabel(scene, "badgeText", badge.Object, r => r.Stretch(), "TEST ADVERT", 24f, ServicePalette.Ink, bold: true);
        screen.badge = badge.Object.GetComponent<UiRect>();

        var card = Panel(scene, "card", root, r => r.Place(V(0.5f, 0.5f), V(0f, -10f), V(720f, 360f)), new Color(1f, 1f, 1f, 0.16f), 36f).Object;
        PlainLabel(scene, "headline", card, r => r.Stretch(20f, 36f, 20f, 220f), "Your advert here", 64f, Color.White, bold: true, outline: true);
        Shadowed(PlainLabel(scene, "body", card, r => r.Stretch(40f, 150f, 40f, 110f),
            "This is a test advert of the local advertising service.\nNo real advert is ever shown on this machine.", 24f,
            new Color(1f, 1f, 1f, 0.97f)));
        screen.placementText = Shadowed(PlainLabel(scene, "placement", card, r => r.Stretch(40f, 262f, 40f, 60f), "Placement: skipAds", 22f,
            new Color(1f, 0.95f, 0.75f), bold: true));

        FlatButton(scene, "closeAd", root, r => r.Place(V(0.5f, 1f), V(0.5f, 1f), V(0f, -44f), V(280f, 64f)),
            "CLOSE AD", 28f, Color.White, new Color(0.55f, 0.2f, 0.55f), screen.Close, 32f);
        FlatButton(scene, "closeX", root, r => r.Place(V(1f, 0f), V(0.5f, 0.5f), V(-48f, 52f), V(60f, 60f)),
            "X", 30f, new Color(0f, 0f, 0f, 0.35f), Color.White, screen.Close, 30f);

        root.SetActive(false);
        return screen;
    }

    /// <summary>A diagonal sunset gradient with a few soft bubbles.</summary>
    private static Texture MakePoster()
    {
        const int w = 320, h = 180;
        var px = new Color32[w * h];
        Color a = new(0.42f, 0.22f, 0.78f), b = new(1f, 0.45f, 0.35f), c = new(1f, 0.78f, 0.3f);
        (float X, float Y, float R)[] bubbles = { (0.12f, 0.78f, 0.16f), (0.86f, 0.22f, 0.2f), (0.7f, 0.86f, 0.1f), (0.3f, 0.16f, 0.08f) };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1), v = y / (float)(h - 1);
                float t = Math.Clamp(u * 0.6f + v * 0.4f, 0f, 1f);
                // The two blends meet at colour b where t is 0.6. The corner u = 1, v = 0 gives
                // exactly that, while u = v = 1 gives t = 1 and colour c.
                var col = t < 0.6f ? Color.Lerp(a, b, t / 0.6f) : Color.Lerp(b, c, (t - 0.6f) / 0.4f);
                foreach (var (bx, by, br) in bubbles)
                {
                    // Scaling x by 320/180 measures both distances in picture heights; without it
                    // the bubbles would come out as ellipses.
                    float dx = (u - bx) * (w / (float)h), dy = v - by;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // Falls from 1 at the centre to 0 at the radius. Squaring softens the rim:
                    // half way out, 0.25 * 0.35 mixes in about 9% white, against 35% at the
                    // centre.
                    float glow = Math.Clamp(1f - d / br, 0f, 1f);
                    col = Color.Lerp(col, Color.White, glow * glow * 0.35f);
                }
                px[y * w + x] = col.To32();
            }
        return new Texture("testAdvertPoster", w, h, px) { Repeat = false };
    }
}
