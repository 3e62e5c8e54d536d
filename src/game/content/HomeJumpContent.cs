using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The home camera's part in the home-screen jump: a short slow motion at the top of the hop and a small push
/// in, then the hook that starts play. The camera is hidden in play, so its time-scale driver is too.
/// </summary>
public static class HomeJumpContent
{
    public static void Attach(SceneObject homeCamera, playerScript player)
    {
        homeCamera.AddComponent(new timescaleValue());
        player.homeCam = homeCamera.AddComponent(new Animator { Controller = Controller, ApplyRootMotion = true });
    }

    private static readonly AnimatorController Controller = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("homecam");
        c.AddState("still");
        // Slightly longer than the character's hop (0.7 s), so play starts once it is back on its feet.
        c.AddState("homejump", new AnimationClip("homecam-jump")
            .Float("", static (o, v) => o.GetComponent<timescaleValue>()!.TimeScaleValue = v,
                Key.At(0f, 1f), Key.At(0.22f, 0.55f, Ease.OutQuad), Key.At(0.45f, 0.55f), Key.At(0.6f, 1f, Ease.InQuad), Key.At(0.75f, 1f))
            .Position("", Key.At(0f, Vector3.Zero), Key.At(0.75f, new Vector3(-0.3f, -0.15f, 0.9f), Ease.InOutQuad))
            .OnEnd("camswitch")).HoldAtEnd();
        c.Trigger("homejump", "homejump");
        return c;
    }
}
