using PillarHop.Platform;

namespace PillarHop.Desktop.Text;

/// <summary>
/// The fonts a freshly built scene's screen texts will ask for on their first frame, read from the texts
/// themselves (size on their canvas at the screen's size, bold or not) and baked ahead while the window opens.
/// A size the first frame asks for and this did not foresee (a text that shrinks to fit, one shown by a start) is
/// baked when asked, as always; the text looks the same either way.
/// </summary>
internal static class FirstFrameFonts
{
    public static void BakeAhead(Engine engine, FontLibrary fonts)
    {
        if (engine.Ui is not UiSystem ui) return;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode != CanvasMode.Screen || canvas.Object.IsDestroyed || !canvas.Object.ActiveInHierarchy) continue;
            Visit(canvas.Transform, canvas.ScaleFactor, fonts, isRoot: true);
        }
    }

    private static void Visit(Transform t, float scale, FontLibrary fonts, bool isRoot)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (!isRoot && obj.GetComponent<Canvas>() is not null) return; // a nested canvas is a root of its own
        if (!isRoot) scale *= MathF.Abs(t.LocalScale.Y);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not PillarHop.Platform.Text text || text.Value.Length == 0) continue;
            float size = text.FontSize * scale;
            if (size < 1f) continue;
            fonts.BakeAhead(size, text.Bold); // a text that shrinks to fit is measured in its own face too
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], scale, fonts, isRoot: false);
    }
}
