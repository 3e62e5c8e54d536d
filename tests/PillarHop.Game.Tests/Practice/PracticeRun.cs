using PillarHop.Platform.Tests.Ui;
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Practice;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Practice;

/// <summary>A practice scene on the headless engine with real physics, a GUI recorder and a scripted pointer.</summary>
public sealed class PracticeRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public PracticeRun(string scene, int seed = 1, int width = 1280, int height = 720, bool firstFrame = true)
    {
        Engine = TestGame.New().Seed(seed).Physics().Renderer(Gui).Screen(width, height).Start(scene);
        if (firstFrame) Frame();
    }

    public Engine Engine { get; }
    public RecordingPainter Gui { get; } = new();
    public Camera Camera => Engine.CurrentCamera!;

    public void Frame(int count = 1, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
        Assert.Empty(Engine.Errors);
    }

    public SceneObject Object(string name) => Engine.Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name) where T : class => Object(name).GetComponent<T>()!;

    public List<SceneObject> Named(string name)
    {
        var list = new List<SceneObject>();
        foreach (var o in Engine.Scene.Objects)
            if (!o.IsDestroyed && o.Name == name) list.Add(o);
        return list;
    }

    /// <summary>Screen pixels (origin bottom-left) of a world point, through the scene's camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 screen) { Engine.Input.Press(screen); Frame(); }
    public void MoveTo(Vector2 screen) { Engine.Input.MoveTo(screen); Frame(); }
    public void Release(Vector2 screen) { Engine.Input.Release(screen); Frame(); }

    /// <summary>Presses on a world point and drags it to another in a few steps, without letting go.</summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 4)
    {
        var a = ScreenOf(from);
        var b = ScreenOf(to);
        Press(a);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(a, b, i / (float)steps));
    }

    public void Dispose() => Engine.Dispose();
}
