using PillarHop.Game.Services;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>The game scene's online-services objects: the services script, the leaderboard screen and the test advert.</summary>
public static class ServicesContent
{
    public static ldrBrdScript Build(Scene scene)
    {
        var script = scene.Create("ldrBrd").AddComponent<ldrBrdScript>();
        LeaderboardScreenContent.Build(scene);
        TestAdvertContent.Build(scene);
        return script;
    }
}
