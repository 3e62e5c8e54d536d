/*
 * Starts a headless engine whose scene holds a single object with ldrBrdScript, for tests that
 * need the services script but no screens. Start has to come first, since Script throws until an
 * instance is published.
 */
using PillarHop.Game.Services;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Services;

/// <summary>An engine with one scene holding the online-services object, on the headless host.</summary>
internal static class ServicesFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// With runFirstFrame false the engine is returned straight after loading, so a test can look
    /// at or change things before any frame has run.
    /// </summary>
    public static Engine Start(IKeyStore? store = null, RecordingServices? recording = null, bool runFirstFrame = true, bool testAdverts = false)
    {
        var game = TestGame.New().KeyStore(store).TestAdverts(testAdverts);
        if (recording is not null) game.Services(recording);
        var engine = game.Create();
        engine.RegisterScene("services", scene => scene.Create("ldrBrd").AddComponent<ldrBrdScript>());
        engine.LoadSceneNow("services");
        if (runFirstFrame) engine.Frame(Frame);
        return engine;
    }

    public static void Run(Engine engine, float seconds)
    {
        // Rounds to the nearest frame with no minimum: 1 s gives 60 frames, while 0.005 s gives
        // none.
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) engine.Frame(Frame);
    }

    public static ldrBrdScript Script => ldrBrdScript.instance ?? throw new InvalidOperationException("no services instance");
}
