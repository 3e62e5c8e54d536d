/*
 * Checks that a running course allocates no managed memory per frame, once during a long colour
 * blend and once across the hand-overs of the day cycle. Each test warms the code up first, then
 * compares the thread's allocation counter before and after a run of frames.
 */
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
        // Without this the waiting hand-over could raise another phase during the measurement.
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
        // Still blending: some 330 steps of 0.001 bring the blend only to about 0.33, so each
        // measured frame did blend work.
        Assert.True(c.eveningBool);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_day_cycle_hands_over_from_phase_to_phase_without_allocating()
    {
        using var run = GameSceneRun.Restart(2, (PillarHop.Game.Course.SavedKeys.SeasonSelect, 1), (PillarHop.Game.Course.SavedKeys.WinterUnlocked, 1));
        var c = run.Controller;
        c.amb_clr_spd = 0.5f; // two steps a blend: nearly all of the time is the 8 s holds
        // The first hand-over (noon to evening) warms up the code and the routine's scheduler slot.
        while (!c.eveningBool) run.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int handOvers = 0;
        bool wasNight = false, wasMorning = false, wasNoon = false;
        // A phase takes 400 frames of 0.02 s plus 2 blend steps, so three need about 1206 of these
        // 1260 frames and a fourth doesn't fit.
        for (int i = 0; i < 3 * 420; i++)
        {
            run.Engine.Frame(0.02f);
            // Counts only the frame in which a flag goes up, not those in which it stays up.
            if (c.nightBool && !wasNight) handOvers++;
            if (c.morningBool && !wasMorning) handOvers++;
            if (c.noonBool && !wasNoon) handOvers++;
            (wasNight, wasMorning, wasNoon) = (c.nightBool, c.morningBool, c.noonBool);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, handOvers);
        Assert.Equal(0, allocated);
    }
}
