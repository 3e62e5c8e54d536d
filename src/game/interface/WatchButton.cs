using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// "WATCH" beside the run's results: shown when a replay of the best run of the season is kept, and asks the
/// host to play it. It looks once, a few frames after its screen opens, when the ended run has been kept.
/// </summary>
public sealed class WatchButton : Behaviour
{
    /// <summary>Frames after the screen opens before it looks (the run's replay is kept at the end of the game-over frame).</summary>
    public const int LookAfterFrames = 2;

    public SceneObject? button;
    private long _lastFrame = -2;
    private int _shownFor;
    private string? _path;

    protected override void OnFrame()
    {
        if (button is null) return;
        long now = Time.FrameCount;
        _shownFor = now == _lastFrame + 1 ? _shownFor + 1 : 0; // a gap: the screen was closed and opens again
        _lastFrame = now;
        if (_shownFor != LookAfterFrames) return;
        _path = Engine.Replays.Best(RunLabel.Of(Store));
        button.SetActive(_path is not null);
    }

    /// <summary>The button's click.</summary>
    public void Watch()
    {
        if (_path is not null) Engine.Replays.Watch(_path);
    }
}
