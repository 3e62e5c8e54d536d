using System.Numerics;
using PillarHop.Game.Content.Practice;
using PillarHop.Game.Practice;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Practice;

/// <summary>A practice scene in steady play makes no garbage: bands, dots, bar and display are updated in place.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PracticeAllocationTests
{
    [Theory]
    [InlineData("slingshot")]
    [InlineData("cannon")]
    [InlineData("targets")]
    public void A_held_pointer_allocates_nothing_per_frame(string scene)
    {
        using var run = new PracticeRun(scene);
        // Held on the sky: the dots show, the bar charges; the scene settles first.
        run.Engine.Input.Press(new Vector2(1000f, 600f));
        if (scene != CannonScene.Name)
            run.Get<SlingShot>(SlingShot.ObjectName).dragPoint.Transform.Position = new Vector3(-9f, -0.5f, 0f);
        // Long enough for the debug log (a line a frame from the roll) to reach its fixed size.
        run.Frame(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) run.Engine.Frame(PracticeRun.FrameTime);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(run.Engine.Errors);
        Assert.Equal(0, allocated);
    }
}
