/*
 * Checks two things that follow the character along the course: the pair of background fish, and
 * the gameplay camera. The fish test calls randomFishSetUp directly after placing the player,
 * while the camera tests step frames and compare positions before and after. The last test
 * replaces the game scene with two bare objects, so the follower's offset can be worked out by
 * hand.
 */
using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Course;

public class FishAndCameraTests
{
    [Fact]
    public void The_fish_take_turns_ahead_of_the_character_at_the_first_fish_depth()
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        // The second fish is parked at another height and depth, so its later match with the first
        // fish's Y and Z can only come from the call.
        c.gameFish2.Transform.Position = new Vector3(-50f, 3f, 9f);
        var depth = c.gameFish1.Transform.Position;

        c.Player.Transform.Position = new Vector3(10f, 9.3f, 0f);
        c.randomFishSetUp();
        // The fish lands 15 ahead of the player: 10 gives 25, then 14 gives 29 and 20 gives 35.
        // One fish moves per call and the other keeps its place.
        Assert.Equal(new Vector3(25f, depth.Y, depth.Z), c.gameFish1.Transform.Position);
        Assert.Equal(new Vector3(-50f, 3f, 9f), c.gameFish2.Transform.Position);

        c.Player.Transform.Position = new Vector3(14f, 9.3f, 0f);
        c.randomFishSetUp();
        Assert.Equal(new Vector3(29f, depth.Y, depth.Z), c.gameFish2.Transform.Position);

        c.Player.Transform.Position = new Vector3(20f, 9.3f, 0f);
        c.randomFishSetUp();
        Assert.Equal(new Vector3(35f, depth.Y, depth.Z), c.gameFish1.Transform.Position);
        Assert.True(c.gameFish1.ActiveSelf && c.gameFish2.ActiveSelf);
        Assert.True(c.fishswap);
    }

    [Fact]
    public void The_gameplay_camera_stands_still_while_pause_is_set_and_then_catches_up()
    {
        using var run = GameSceneRun.Restart();
        // The offset must already be taken before the player is moved below, otherwise the jump
        // would become part of it.
        run.Frame(2);
        var c = run.Controller;
        var cam = c.Cameras[1].GetComponent<CompleteCameraController>()!;
        Assert.Same(c.Player, cam.player);
        var offset = cam.offset;
        StartUpTests.AssertNear(PillarHop.Game.Content.GameScene.GameplayCameraOffset, offset);

        var held = cam.Transform.Position;
        c.pause = true;
        c.Player.Transform.Position += new Vector3(6f, -2f, 0f);
        run.Frame(3);
        Assert.Equal(held, cam.Transform.Position);
        Assert.Equal(offset, cam.offset);

        c.pause = false;
        run.Frame();
        // One frame is enough to close the whole distance, so the camera snaps to its place and
        // does not ease towards it.
        StartUpTests.AssertNear(c.Player.Transform.Position + offset, cam.Transform.Position);
        // Only the position follows.
        Assert.Equal(Rotations.FromEuler(7f, 0f, 0f), cam.Transform.Rotation);
    }

    [Fact]
    public void The_follower_takes_its_offset_when_first_active()
    {
        using var engine = new Engine();
        // The controller is held in a static, so one left by an earlier test could still be seen
        // by the follower, along with its pause flag.
        gamePlayController.gmplyCntrlScrpt = null!;
        CompleteCameraController? follower = null;
        SceneObject? target = null;
        engine.RegisterScene("s", scene =>
        {
            target = scene.Create("target");
            target.Transform.Position = new Vector3(1f, 2f, 3f);
            var cam = scene.Create("cam");
            cam.Transform.Position = new Vector3(4f, 4f, -5f);
            follower = cam.AddComponent(new CompleteCameraController { player = target });
        });
        engine.LoadSceneNow("s");
        engine.Frame(0.02f);
        // The offset is camera minus target: 4-1, 4-2 and -5-3 give (3, 2, -8). With the target at
        // (11, 2, 3), adding it puts the camera at (14, 4, -5).
        Assert.Equal(new Vector3(3f, 2f, -8f), follower!.offset);
        target!.Transform.Position = new Vector3(11f, 2f, 3f);
        engine.Frame(0.02f);
        Assert.Equal(new Vector3(14f, 4f, -5f), follower.Transform.Position);
    }
}
