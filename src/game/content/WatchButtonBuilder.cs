using PillarHop.Game.Interface;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceKit;

namespace PillarHop.Game.Content;

/// <summary>The "WATCH" button of the game-over and leaderboard screens, hidden until a replay of the season's best run is kept.</summary>
internal static class WatchButtonBuilder
{
    public static void Add(Scene scene, SceneObject screen, SceneObject parent, Action<UiRect> place) =>
        Add(screen, watch => Button(scene, "watchBtn", parent, place, "WATCH", 28f, Plum, watch, radius: 24f,
            icon: InterfaceArt.PlayIcon, iconSize: 30f).Object);

    /// <summary>With a button of the screen's own look, made for the given click.</summary>
    public static void Add(SceneObject screen, Func<Action, SceneObject> make)
    {
        var watch = screen.AddComponent<WatchButton>();
        watch.button = make(watch.Watch);
        watch.button.SetActive(false);
    }
}
