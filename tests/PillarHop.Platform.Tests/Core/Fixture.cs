namespace PillarHop.Platform.Tests.Core;

/// <summary>An engine with one scene built by the test, and a log of callbacks as "who:what@frame".</summary>
internal sealed class Fixture : IDisposable
{
    public Fixture(Action<Scene> build, IKeyStore? store = null)
    {
        Engine = new Engine(new EngineOptions { Store = store ?? new MemoryKeyStore() });
        Engine.RegisterScene("test", build);
        Engine.LoadSceneNow("test");
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.Scene;
    public NullPhysicsWorld Physics => (NullPhysicsWorld)Engine.Physics;

    public void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
        Assert.Empty(Engine.Errors);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Records every callback it gets into a shared list.</summary>
internal class Recorder : Behaviour
{
    public List<string>? Events;
    public string Who = "";

    protected void Note(string what) => Events?.Add($"{Who}:{what}@{Engine.Time.FrameCount}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnFirstActive() => Note("first");
    protected internal override void OnFrame() => Note("frame");
}
