using System.Numerics;
using PillarHop.Game.Practice;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// What every practice scene shows over its world, in the game's own look: a one-line instruction along the
/// top, and in the top-right corner the home button (Escape) and, where the scene can be set up again, the
/// reset button (R), each with its key written under it.
/// </summary>
internal static class PracticeHud
{
    private const float InstructionLeft = 24f, InstructionRight = 380f;

    public static PracticeControls Build(Scene scene, string? instruction, bool reset)
    {
        var root = scene.Create("PracticeUI");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.Match = 0.5f;
        root.AddComponent<UiRect>();
        var controls = root.AddComponent(new PracticeControls { canReset = reset });

        // A strip along the top below the frame-rate line, clear of the corner buttons; a long line shrinks to fit.
        if (instruction is not null)
            Label(scene, "instruction", root, static r =>
            {
                r.AnchorMin = V(0f, 0f);
                r.AnchorMax = V(1f, 0f);
                r.Pivot = V(0.5f, 0f);
                r.SizeDelta = V(-(InstructionLeft + InstructionRight), 42f);
                r.AnchoredPosition = V((InstructionLeft - InstructionRight) * 0.5f, 30f);
            }, instruction, 27f, Color.White, outline: 3f);

        Button(scene, "homeBtn", root, static r => r.Place(TopRight, V(-22f, 22f), V(156f, 60f)), "HOME", 28f, Sky,
            controls.GoHome, radius: 24f, icon: InterfaceArt.HomeIcon, iconSize: 36f);
        KeyCaption(scene, root, "homeKey", -22f, "Esc");
        if (reset)
        {
            Button(scene, "resetBtn", root, static r => r.Place(TopRight, V(-194f, 22f), V(156f, 60f)), "RESET", 28f, Orange,
                controls.ResetScene, radius: 24f, icon: InterfaceArt.RestartIcon, iconSize: 36f);
            KeyCaption(scene, root, "resetKey", -194f, "R");
        }
        return controls;
    }

    private static void KeyCaption(Scene scene, SceneObject root, string name, float right, string key) =>
        Label(scene, name, root, r => r.Place(TopRight, V(right, 88f), V(156f, 26f)), key, 19f, Cream, outline: 2.5f);
}
