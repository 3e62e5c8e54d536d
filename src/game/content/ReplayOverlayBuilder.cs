using PillarHop.Game.Interface;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// Over a replay: a small "REPLAY" badge in the bottom-left corner with the speed, the pause mark and the keys that work it.
/// It takes no pointer (the recording's own clicks pass through) and is no part of the played state.
/// </summary>
internal static class ReplayOverlayBuilder
{
    public static void Build(Scene scene)
    {
        var root = scene.Create("ReplayOverlay");
        root.Tag = StateChecksum.UnrecordedTag;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 90;
        canvas.BlocksPointer = false;
        var badge = root.AddComponent<ReplayBadge>();

        // The bottom-left corner is free on every screen: the top centre holds the title and the hearts.
        var pill = Node(scene, "badge", root, static r => r.Place(BottomLeft, V(20f, -40f), V(264f, 56f)));
        Panel(scene, "lip", pill, static r => r.Stretch(0f, 5f, 0f, -5f), Darker(Berry, 0.7f), 28f);
        Panel(scene, "face", pill, static r => r.Stretch(), Berry, 28f);
        Picture(scene, "icon", pill, static r => r.Place(Left, V(14f, 0f), V(30f, 30f)), InterfaceArt.PlayIcon);
        Label(scene, "title", pill, static r => r.Stretch(50f, 4f, 96f, 8f), "REPLAY", 30f, Color.White, TextAnchor.MiddleLeft, outline: 3f);
        var speed = Panel(scene, "speed", pill, static r => r.Place(Right, V(-8f, 0f), V(80f, 40f)), Cream, 20f).Object;
        badge.speedText = Ink_(scene, "speedText", speed, static r => r.Stretch(4f, 2f, 4f, 4f), "1×", 26f);
        badge.stateText = Label(scene, "state", root, static r => r.Place(BottomLeft, V(20f, -104f), V(264f, 40f)), "", 32f, Sun);
        Label(scene, "keys", root, static r => r.Place(BottomLeft, V(20f, -8f), V(264f, 26f)),
            "SPACE pause · TAB speed · ESC back", 17f, Cream, outline: 2f);
    }
}
