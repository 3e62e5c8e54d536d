using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Launch;
using PillarHop.Game.Player;
using PillarHop.Game.Practice;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game;

/// <summary>
/// The game of one engine: the main behaviours as they publish themselves, and the target range's score keeper.
/// The classes' static instance fields (<c>gamePlayController.gmplyCntrlScrpt</c>, <c>UIController.uicntrlScrpt</c>,
/// ...) keep their names but read and write here, in the session of the engine that is running, so two engines in
/// one process never see each other's game. It lives as long as its engine, as the published instances always did:
/// each scene load's behaviours publish themselves over the last ones.
/// </summary>
public sealed class GameSession
{
    /// <summary>The course controller (<c>gamePlayController.gmplyCntrlScrpt</c>), set first thing at its start-up.</summary>
    public gamePlayController? Course;

    /// <summary>The interface (<c>UIController.uicntrlScrpt</c>), set on creation.</summary>
    public UIController? Interface;

    /// <summary>The character (<c>playerScript.PlyrScrpt</c>), set on creation.</summary>
    public playerScript? Player;

    /// <summary>The aim and launch (<c>CannonScript.canonScrpt</c>), set at its start-up.</summary>
    public CannonScript? Cannon;

    /// <summary>The sound controller (<c>AudioController.AudioScrpt</c>), set on creation.</summary>
    public AudioController? Audio;

    /// <summary>The online services (<c>ldrBrdScript.instance</c>), set at its start-up.</summary>
    public ldrBrdScript? OnlineServices;

    /// <summary>The target range's score keeper (<c>GameManager.manager</c>), kept across scene loads.</summary>
    public GameManager? ScoreKeeper;

    /// <summary>The target range's score (<c>GameManager.score</c>).</summary>
    public int PracticeScore;

    /// <summary>The session of this engine (made at the first call).</summary>
    public static GameSession Of(Engine engine) => engine.Services.GetOrAdd<GameSession>();

    /// <summary>The session of the engine running on this thread; null where none runs (worker threads).</summary>
    public static GameSession? Current
    {
        get
        {
            // Read by many behaviours every step: the last engine's session is kept until its registry changes.
            var engine = Engine.Current;
            if (engine is null) return null;
            if (engine != t_engine || engine.Services.Version != t_version)
            {
                t_session = Of(engine);
                t_engine = engine;
                t_version = engine.Services.Version;
            }
            return t_session;
        }
    }

    [ThreadStatic] private static Engine? t_engine;
    [ThreadStatic] private static int t_version;
    [ThreadStatic] private static GameSession? t_session;

    /// <summary>As <see cref="Current"/>, for publishing: there must be an engine to publish in.</summary>
    public static GameSession Required => Current
        ?? throw new InvalidOperationException("No engine runs on this thread: the game has no session to publish in.");
}
