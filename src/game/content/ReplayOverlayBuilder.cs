using PillarHop.Game.Interface;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>
/// Over a replay: a small "REPLAY" badge at the top with the speed, the pause mark and the keys that work it.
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

        var pill = Node(scene, "badge", root, static r => r.Place(Top, V(0f, 14f), V(330f, 64f)));
        Panel(scene, "lip", pill, static r => r.Stretch(0f, 5f, 0f, -5f), Darker(Berry, 0.7f), 32f);
        Panel(scene, "face", pill, static r => r.Stretch(), Berry, 32f);
        Picture(scene, "icon", pill, static r => r.Place(Left, V(16f, 0f), V(34f, 34f)), InterfaceArt.PlayIcon);
        Label(scene, "title", pill, static r => r.Stretch(58f, 4f, 120f, 8f), "REPLAY", 34f, Color.White, TextAnchor.MiddleLeft, outline: 3f);
        var speed = Panel(scene, "speed", pill, static r => r.Place(Right, V(-10f, 0f), V(96f, 46f)), Cream, 23f).Object;
        badge.speedText = Ink_(scene, "speedText", speed, static r => r.Stretch(4f, 2f, 4f, 4f), "1×", 30f);
        badge.stateText = Label(scene, "state", root, static r => r.Place(Top, V(0f, 86f), V(360f, 44f)), "", 34f, Sun);
        Label(scene, "keys", root, static r => r.Place(Bottom, V(0f, -14f), V(760f, 34f)),
            "SPACE pause   ·   TAB speed   ·   ESC back", 24f, Cream, outline: 2.5f);
    }
}
