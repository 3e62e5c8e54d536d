using PillarHop.Game.Interface;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>The "WATCH" button of the game-over and leaderboard screens, hidden until a replay of the season's best run is kept.</summary>
internal static class WatchButtonBuilder
{
    public static void Add(Scene scene, SceneObject screen, SceneObject parent, Action<UiRect> place)
    {
        var watch = screen.AddComponent<WatchButton>();
        var button = Button(scene, "watchBtn", parent, place, "WATCH", 28f, Plum, watch.Watch, radius: 24f,
            icon: InterfaceArt.PlayIcon, iconSize: 30f);
        watch.button = button.Object;
        button.Object.SetActive(false);
    }
}
