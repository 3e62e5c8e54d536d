/*
 * Checks that a busy interface settles into frames with no managed allocation on the test's
 * thread. The test builds twenty animated buttons, runs them warm, then runs a second batch of
 * frames between two readings of the thread's allocation counter. Frame drives each step with
 * pointer moves, presses and a hit query, and the clip's event reaches Ticker, whose count shows
 * that the animations kept running.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

public class AllocationTests
{
    [Fact]
    public void Frames_of_a_running_interface_with_animations_allocate_nothing()
    {
        var painter = new RecordingPainter();
        var engine = new Engine(new EngineOptions { Renderer = painter });
        var pulse = new AnimationClip("pulse", loop: true)
            .Scale("", Key.At(0f, Vector3.One), Key.At(0.5f, new Vector3(1.2f), Ease.OutBack), Key.At(1f, Vector3.One))
            .Color("label", Key.At(0f, Color.White), Key.At(1f, Color.Red))
            .Alpha("", Key.At(0f, 1f), Key.At(1f, 0.5f))
            .Event(0.5f, "Tick");
        var controller = AnimatorController.Single("pulse", pulse);
        Ticker? ticker = null;
        engine.Scene.Build(() =>
        {
            var root = engine.Scene.Create("Canvas");
            root.AddComponent<Canvas>();
            for (int i = 0; i < 20; i++)
            {
                var b = engine.Scene.Create("btn" + i, root);
                b.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(10f + i * 60f, 10f), new Vector2(50f, 50f));
                b.AddComponent<Image>().CornerRadius = 8f;
                b.AddComponent<Button>();
                b.AddComponent<CanvasGroup>();
                ticker = b.AddComponent<Ticker>();
                var label = engine.Scene.Create("label", b);
                label.AddComponent<UiRect>().Stretch();
                label.AddComponent<Text>().Value = "x" + i;
                b.AddComponent<Animator>().Controller = controller;
            }
        });
        // One-time allocations have to fall into these 120 frames, before the first reading.
        for (int i = 0; i < 120; i++) Frame(engine, i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(engine, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 120 + 300 frames of 1/60 s make the 7 seconds; ticker is the last button's component, as
        // the build loop overwrites it.
        Assert.Equal(7, ticker!.Ticks); // the hooks ran: once a second over 7 seconds
        Assert.Contains(painter.Calls, c => c.Kind == "text");
    }

    /// <summary>
    /// Input counts y from the bottom, so 690 is 30 from the top, inside the button row (10 to 60).
    /// The press at i = 30 falls at x 90 and the release at i = 35 at x 105, both within the second
    /// button (70 to 120).
    /// </summary>
    private static void Frame(Engine engine, int i)
    {
        engine.Input.MoveTo(new Vector2(i * 3 % 1280, 690f));
        if (i % 30 == 0) engine.Input.Press(engine.Input.Position);
        if (i % 30 == 5) engine.Input.Release(engine.Input.Position);
        engine.Frame(1f / 60f);
        engine.Ui!.IsPointerOverUi(engine.Input.Position);
    }
}

public sealed class Ticker : Behaviour
{
    public int Ticks;
    public void Tick() => Ticks++;
}
