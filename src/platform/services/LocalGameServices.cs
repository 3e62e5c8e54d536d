/*
 * Splits each request into an immediate part and a delayed reply. A call checks its preconditions,
 * writes any score or progress to the records at once, and queues the outcome with its callback.
 * The constructor registers the object with the engine, whose Advance calls then deliver the queue
 * in request order. Signing in takes effect only on delivery, so a score reported between a first
 * SignIn and the next Advance is still refused. Opening the leaderboard screen bypasses the queue.
 */
namespace PillarHop.Platform;

/// <summary>
/// Game services on this machine alone: the local player profile, local boards and achievements kept with the
/// saved data, and a leaderboard screen the game draws. Requests complete on a later frame step (the engine
/// advances this after the per-frame callbacks), never inside the call, as a remote service would.
/// </summary>
public sealed class LocalGameServices : IGameServices, IAdvancer
{
    /// <summary>
    /// SignIn changes the profile on delivery; Plain only runs its callback.
    /// </summary>
    private enum Op : byte { SignIn, Plain }

    private readonly struct Pending
    {
        public Pending(Op op, Action<bool>? callback, bool success) { Kind = op; Callback = callback; Success = success; }
        public Op Kind { get; }
        public Action<bool>? Callback { get; }
        public bool Success { get; }
    }

    private readonly GameLog _log;
    /// <summary>
    /// Trades places with _delivering on each delivery, so both lists are reused.
    /// </summary>
    private List<Pending> _pending = new();
    private List<Pending> _delivering = new();

    public LocalGameServices(Engine engine, LocalPlayerProfile? profile = null)
    {
        _log = engine.Log;
        Profile = profile ?? new LocalPlayerProfile();
        Records = new LocalRecords(engine.Store);
        engine.AddAdvancer(this);
    }

    public LocalPlayerProfile Profile { get; }
    public LocalRecords Records { get; }

    private ILeaderboardScreen? _screen;

    public bool IsActive { get; private set; }
    public bool IsSignedIn => Profile.SignedIn;

    /// <summary>Requests whose callbacks have not been delivered yet.</summary>
    public int PendingCount => _pending.Count;

    public void Activate()
    {
        if (IsActive) return;
        IsActive = true;
        _log.Info("Game services: local platform active");
    }

    public void SignIn(Action<bool> completed)
    {
        if (!IsActive) { Refuse("sign-in", completed); return; }
        // The outcome is fixed at the request; changing SignInAllowed before delivery does not
        // alter it.
        bool ok = Profile.SignInAllowed;
        if (!ok) _log.Warn($"Game services: sign-in of '{Profile.DisplayName}' failed (the local profile is switched off)");
        _pending.Add(new Pending(Op.SignIn, completed, ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        if (!IsActive) { Refuse("score", completed); return; }
        if (!IsSignedIn)
        {
            _log.Warn($"Game services: score {score} to {leaderboardId} refused (not signed in)");
            // A refusal is queued too, so the caller still gets its answer, with false.
            _pending.Add(new Pending(Op.Plain, completed, false));
            return;
        }
        Records.Submit(leaderboardId, score);
        // True means the report was accepted, not that it made the board: a repeated score gets
        // true as well.
        _pending.Add(new Pending(Op.Plain, completed, true));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        if (!IsActive) { Refuse("achievement", completed); return; }
        if (!IsSignedIn)
        {
            _log.Warn($"Game services: achievement {achievementId} refused (not signed in)");
            _pending.Add(new Pending(Op.Plain, completed, false));
            return;
        }
        Records.ReportProgress(achievementId, progress);
        _pending.Add(new Pending(Op.Plain, completed, true));
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (!IsActive) { _log.Warn("Game services: leaderboard screen refused (platform not active)"); return; }
        if (_screen is null) { _log.Warn("Game services: no leaderboard screen in this scene"); return; }
        _screen.Open(leaderboardId);
    }

    /// <summary>The loaded scene's leaderboard screen.</summary>
    public void AttachScreen(ILeaderboardScreen screen) => _screen = screen;

    public void DetachScreen(ILeaderboardScreen screen)
    {
        // A screen that has already been replaced must not remove its successor when it detaches
        // late.
        if (ReferenceEquals(_screen, screen)) _screen = null;
    }

    /// <summary>Delivers the callbacks of the requests made before this point of the frame.</summary>
    public void Advance(GameTime time)
    {
        if (_pending.Count == 0) return;
        (_pending, _delivering) = (_delivering, _pending);
        // After the swap, a request made inside a callback lands in the other list, so this loop
        // does not grow and that request waits for the next Advance.
        for (int i = 0; i < _delivering.Count; i++)
        {
            var p = _delivering[i];
            if (p.Kind == Op.SignIn)
            {
                // Set before the callback runs, so the callback can report a score straight away.
                // A failed attempt leaves a signed-in player signed in.
                Profile.SignedIn = p.Success || Profile.SignedIn;
                if (p.Success) _log.Info($"Game services: '{Profile.DisplayName}' signed in on this machine");
            }
            p.Callback?.Invoke(p.Success);
        }
        // This list takes new requests after the next swap; entries left in it would be delivered
        // twice.
        _delivering.Clear();
    }

    private void Refuse(string what, Action<bool> completed)
    {
        _log.Warn($"Game services: {what} refused (platform not active)");
        _pending.Add(new Pending(Op.Plain, completed, false));
    }
}
