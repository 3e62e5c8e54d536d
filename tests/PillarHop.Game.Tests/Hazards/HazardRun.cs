using System.Numerics;
using Microsoft.Extensions.Logging;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Launch;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Services;
using PillarHop.Physics;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>
/// The real game scene, started through the restart path with every tutorial step done, on real physics unless
/// asked otherwise. It keeps every debug line with the game time it was written at.
/// </summary>
internal sealed class HazardRun : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly MemoryKeyStore Store;
    public readonly RecordingServices Services = new();
    private readonly LineRecorder _log = new();

    /// <param name="localServices">The shipped local services (the test advert switched on, the leaderboard screen) instead of recorders.</param>
    /// <param name="autoplay">A bot at every load of the game scene, as --autoplay asks.</param>
    public HazardRun(bool physics = true, int seed = 1, bool localServices = false, AutoplayOptions? autoplay = null, params (string Key, int Value)[] keys)
    {
        var game = TestGame.New().Restart().TutorialDone().Keys(keys).Seed(seed).Physics(physics).Logger(_log).Autoplay(autoplay);
        if (localServices) game.TestAdverts();
        else game.Services(Services);
        Store = game.Store;
        Engine = game.Create();
        _log.Time = Engine.Time;
        Engine.LoadSceneNow(GameScene.Name);
        Frame();
    }

    public playerScript Player => playerScript.PlyrScrpt;
    public gamePlayController Course => gamePlayController.gmplyCntrlScrpt;
    public UIController Ui => UIController.uicntrlScrpt;
    public CannonScript Cannon => CannonScript.canonScrpt;
    public Vector3 Position => Player.Transform.Position;

    /// <summary>Debug lines with the game time they were written at.</summary>
    public IReadOnlyList<(double Time, string Line)> Lines => _log.Lines;

    public int Count(string line) => _log.Lines.Count(l => l.Line == line);

    public void Frame(int count = 1, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
        Assert.Empty(Engine.Errors);
    }

    /// <summary>A click as the pointer makes it: press and release over the middle of the button whose path ends so.</summary>
    public void Click(string buttonPath)
    {
        Button? button = null;
        foreach (var o in Engine.Scene.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Transform.Path.EndsWith(buttonPath, StringComparison.Ordinal)) button ??= o.GetComponent<Button>();
        Assert.True(button is not null, buttonPath + " is not on screen");
        var at = ScreenPoint(button!);
        Engine.Input.Press(at);
        Frame();
        Engine.Input.Release(at);
        Frame();
    }

    /// <summary>The middle of a button in pointer pixels (origin bottom-left).</summary>
    public Vector2 ScreenPoint(Button button)
    {
        UiSystem.Of(Engine).Layout();
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, Engine.Screen.Height - (r.Y + r.Height / 2f));
    }

    /// <summary>Frames until the condition holds; false at the limit.</summary>
    public bool FrameUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Frames until the character rests on a pillar (not in flight, not moving).</summary>
    public void Settle()
    {
        Assert.True(FrameUntil(() => !Player.jump && !Course.pause && Player.player_rb.Velocity.LengthSquared() < 1e-4f, 300), $"still moving at {Position}");
        Frame(2);
    }

    /// <summary>The course's landing tops (ordinary and sinking), by x.</summary>
    public List<SceneObject> Tops()
    {
        var tops = new List<SceneObject>();
        Engine.Scene.FindAllWithTag("top", tops);
        Engine.Scene.FindAllWithTag("topsink", tops);
        tops.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        return tops;
    }

    /// <summary>The character put down on the course's first sinking pillar, which a fall then respawns it on.</summary>
    public SceneObject RestOnFirstSinkingPillar()
    {
        var pillar = Tops().First(t => t.CompareTag("topsink"));
        var at = pillar.Transform.Position;
        Player.Transform.Position = at + new Vector3(0, 1.2f, 0);
        Player.prev_Pos = at + new Vector3(0, 2f, 0);
        return pillar;
    }

    /// <summary>The character resting on the pillar before the course's first sinking one, which it returns.</summary>
    public SceneObject StandBeforeFirstSinkingPillar()
    {
        var tops = Tops();
        int sink = tops.FindIndex(t => t.CompareTag("topsink"));
        Player.Transform.Position = tops[sink - 1].Transform.Position + new Vector3(0, 1f, 0);
        Settle();
        return tops[sink];
    }

    public SceneObject NextTop()
    {
        float x = Position.X + 1.2f;
        foreach (var t in Tops()) if (t.Transform.Position.X > x) return t;
        throw new InvalidOperationException("no pillar ahead");
    }

    /// <summary>The character enters this trigger volume, as the physics would report it.</summary>
    public void Enter(Collider volume) => Engine.DeliverTrigger(Player, volume);

    public Collider Water => Engine.Scene.Find("Water/WaterVolume")!.GetComponent<Collider>()!;

    /// <summary>Press, drag and release as a player would, for a flight that comes down on this point.</summary>
    public void Launch(Vector3 landing, float flightSeconds = 0.62f)
    {
        var aim = JumpPlanner.AimFor(Cannon, Position, landing, flightSeconds);
        Assert.True(JumpPlanner.DragFor(Cannon, aim, out var drag));
        var at = new Vector2(300, 160);
        Engine.Input.Press(at);
        Frame();
        for (int i = 1; i <= 8; i++) { Engine.Input.MoveTo(at + drag * (i / 8f)); Frame(); }
        Frame(4);
        Engine.Input.Release(Engine.Input.Position);
        Frame();
        Assert.True(Player.jump, "the release did not launch");
    }

    /// <summary>A jump onto the next pillar, resting there afterwards.</summary>
    public SceneObject JumpToNext()
    {
        var next = NextTop();
        Launch(next.Transform.Position + new Vector3(0, 0.7f, 0));
        Settle();
        Assert.True(MathF.Abs(Position.X - next.Transform.Position.X) < 0.5f, $"landed at {Position}, aimed at {next.Transform.Position}");
        return next;
    }

    /// <summary>A jump down into the middle of the next gap: clear of both tops and shafts, into the water.</summary>
    public void Miss()
    {
        var next = NextTop().Transform.Position;
        Launch(new Vector3((Position.X + next.X) / 2f, next.Y + AutoplayBot.MissDrop, Position.Z), flightSeconds: 0.8f);
        int falls = Count("water");
        Assert.True(FrameUntil(() => Count("water") > falls, 240), $"no fall; at {Position}");
    }

    public void Dispose() => Engine.Dispose();

    private sealed class LineRecorder : ILogger
    {
        public GameTime? Time;
        public readonly List<(double Time, string Line)> Lines = new();

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel == LogLevel.Debug) Lines.Add((Time?.Time ?? 0, formatter(state, exception)));
        }
    }
}
