using PillarHop.Game.Course;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Course;

[Collection(AllocationMeasurements.Name)]
public class AllocationTests
{
    [Fact]
    public void A_running_course_allocates_nothing_per_frame_while_the_colours_blend_and_the_world_moves()
    {
        using var run = GameSceneRun.Restart(2, (PillarHop.Game.Course.SavedKeys.SeasonSelect, 1), (PillarHop.Game.Course.SavedKeys.WinterUnlocked, 1));
        var c = run.Controller;
        c.StopRoutine(nameof(gamePlayController.ClimateChange));
        c.amb_clr_spd = 0.001f; // a long blend: every frame below runs a blend step
        c.eveningBool = true;
        run.Frame(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            c.Player.Transform.Position += new System.Numerics.Vector3(0.01f, 0f, 0f);
            run.Engine.Frame(0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(c.eveningBool);
        Assert.Equal(0, allocated);
    }
}
