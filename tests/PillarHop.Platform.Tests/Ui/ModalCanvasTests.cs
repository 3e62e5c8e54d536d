using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

/// <summary>A modal canvas holds the game: no scaled time passes, and no press or release reaches it.</summary>
public class ModalCanvasTests
{
    private const float Dt = 0.02f;

    /// <summary>What a game behaviour sees of the pointer and of time, frame by frame.</summary>
    private sealed class Watcher : Behaviour
    {
        public int Presses, Releases;
        public float ScaledTime;

        protected internal override void OnFrame()
        {
            if (Input.PressedThisFrame) Presses++;
            if (Input.ReleasedThisFrame) Releases++;
            ScaledTime += Time.FrameTime;
        }
    }

    /// <summary>A full-screen modal canvas (hidden at first) with a close button at (100, 100) from the top-left.</summary>
    private sealed class Fixture
    {
        public readonly Engine Engine = new();
        public Watcher Game = null!;
        public SceneObject Modal = null!;

        public Fixture()
        {
            Engine.Scene.Build(() =>
            {
                Game = Engine.Scene.Create("game").AddComponent<Watcher>();
                Modal = Engine.Scene.Create("modal");
                Modal.AddComponent<Canvas>().Modal = true;
                var poster = Engine.Scene.Create("poster", Modal);
                poster.AddComponent<UiRect>().Stretch();
                poster.AddComponent<Image>();
                var close = Engine.Scene.Create("close", Modal);
                close.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(100f, 100f));
                close.AddComponent<Image>();
                close.AddComponent<Button>().OnClick.Add(() => Modal.SetActive(false));
                Modal.SetActive(false);
            });
            Engine.Frame(Dt);
        }

        public void Press(float x, float y) { Engine.Input.Press(new Vector2(x, 720f - y)); Engine.Frame(Dt); }
        public void Release(float x, float y) { Engine.Input.Release(new Vector2(x, 720f - y)); Engine.Frame(Dt); }
        public void Frames(int n) { for (int i = 0; i < n; i++) Engine.Frame(Dt); }
    }

    [Fact]
    public void While_shown_no_scaled_time_passes_and_the_time_scale_is_left_as_it_was()
    {
        var f = new Fixture();
        f.Engine.Time.TimeScale = 0.5f;
        f.Modal.SetActive(true);
        float before = f.Game.ScaledTime;
        f.Frames(50);
        Assert.Equal(before, f.Game.ScaledTime);
        Assert.True(f.Engine.Time.Held);
        Assert.Equal(0.5f, f.Engine.Time.TimeScale);

        f.Modal.SetActive(false);
        f.Frames(10);
        Assert.False(f.Engine.Time.Held);
        Assert.Equal(before + 10 * Dt * 0.5f, f.Game.ScaledTime, 4);
    }

    [Theory]
    // press at, whether the modal opens only after the press, release at: none of it reaches the game
    [InlineData(400f, 400f, false)]  // on the poster
    [InlineData(100f, 100f, false)]  // the close button: the click that closes it is its own
    [InlineData(400f, 400f, true)]   // a press held from before it opened, let go on it
    public void Presses_and_releases_on_it_never_reach_the_game(float x, float y, bool opensAfterThePress)
    {
        var f = new Fixture();
        if (!opensAfterThePress) f.Modal.SetActive(true);
        f.Press(x, y);
        if (opensAfterThePress)
        {
            Assert.Equal(1, f.Game.Presses);
            f.Game.Presses = 0;
            f.Modal.SetActive(true);
            f.Frames(3);
        }
        f.Release(x, y);
        f.Frames(3);
        Assert.Equal(0, f.Game.Presses);
        Assert.Equal(0, f.Game.Releases);
        Assert.Equal(x == 100f, !f.Modal.ActiveSelf);

        // Once it is gone the pointer reaches the game again.
        f.Modal.SetActive(false);
        f.Press(400f, 400f);
        f.Release(400f, 400f);
        Assert.Equal(1, f.Game.Presses);
        Assert.Equal(1, f.Game.Releases);
    }
}
