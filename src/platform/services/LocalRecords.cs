namespace PillarHop.Platform;

/// <summary>
/// The local leaderboards and achievements, kept in the saved keys under "services." so that they live
/// and die with the rest of the saved data. A board keeps its ten best distinct scores, best first.
/// </summary>
public sealed class LocalRecords
{
    public const string KeyPrefix = "services.";
    public const int BoardCapacity = 10;

    private readonly IKeyStore _store;
    private readonly Func<DateTime> _clock;
    private readonly Dictionary<string, string[]> _scoreKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _dayKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _achievementKeys = new(StringComparer.Ordinal);

    public LocalRecords(IKeyStore store, Func<DateTime>? clock = null)
    {
        _store = store;
        _clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>Key of the score at rank (1 is best) of a board.</summary>
    public static string ScoreKey(string leaderboardId, int rank) => $"{KeyPrefix}board.{leaderboardId}.{rank}";

    /// <summary>Key of the day (yyyymmdd) the score at rank was reported.</summary>
    public static string DayKey(string leaderboardId, int rank) => $"{KeyPrefix}board.{leaderboardId}.{rank}.day";

    public static string AchievementKey(string achievementId) => $"{KeyPrefix}achievement.{achievementId}";

    /// <summary>Adds a reported score; returns whether it made the board (not a repeat, positive, among the best).</summary>
    public bool Submit(string leaderboardId, long reported)
    {
        if (reported <= 0) return false;
        int score = reported > int.MaxValue ? int.MaxValue : (int)reported;
        var scores = ScoreKeys(leaderboardId);
        var days = DayKeys(leaderboardId);

        int slot = BoardCapacity;
        for (int i = 0; i < BoardCapacity; i++)
        {
            int held = _store.Get(scores[i]);
            if (held == score) return false;
            if (held < score) { slot = i; break; }
        }
        if (slot == BoardCapacity) return false;

        // Move the lower scores down one rank (the last one drops off), then write the new one.
        for (int i = BoardCapacity - 1; i > slot; i--)
        {
            int above = _store.Get(scores[i - 1]);
            if (above == 0 && _store.Get(scores[i]) == 0) continue;
            _store.Set(scores[i], above);
            _store.Set(days[i], _store.Get(days[i - 1]));
        }
        var now = _clock();
        _store.Set(scores[slot], score);
        _store.Set(days[slot], now.Year * 10000 + now.Month * 100 + now.Day);
        return true;
    }

    /// <summary>The board's scores, best first (only ranks that hold a score).</summary>
    public int ReadBoard(string leaderboardId, Span<BoardEntry> into)
    {
        var scores = ScoreKeys(leaderboardId);
        var days = DayKeys(leaderboardId);
        int n = 0;
        for (int i = 0; i < BoardCapacity && n < into.Length; i++)
        {
            int s = _store.Get(scores[i]);
            if (s <= 0) break;
            into[n++] = new BoardEntry(i + 1, s, _store.Get(days[i]));
        }
        return n;
    }

    public int BestScore(string leaderboardId) => Math.Max(0, _store.Get(ScoreKeys(leaderboardId)[0]));

    /// <summary>Raises an achievement's progress (percent, never lowered); 100 completes it.</summary>
    public void ReportProgress(string achievementId, double progress)
    {
        if (double.IsNaN(progress)) return;
        int percent = (int)Math.Clamp(Math.Floor(progress), 0, 100);
        string key = AchievementKeyCached(achievementId);
        if (percent > _store.Get(key)) _store.Set(key, percent);
    }

    public int Progress(string achievementId) => Math.Clamp(_store.Get(AchievementKeyCached(achievementId)), 0, 100);

    public bool IsComplete(string achievementId) => Progress(achievementId) >= 100;

    private string[] ScoreKeys(string id)
    {
        if (!_scoreKeys.TryGetValue(id, out var keys))
        {
            keys = new string[BoardCapacity];
            for (int i = 0; i < BoardCapacity; i++) keys[i] = ScoreKey(id, i + 1);
            _scoreKeys[id] = keys;
        }
        return keys;
    }

    private string[] DayKeys(string id)
    {
        if (!_dayKeys.TryGetValue(id, out var keys))
        {
            keys = new string[BoardCapacity];
            for (int i = 0; i < BoardCapacity; i++) keys[i] = DayKey(id, i + 1);
            _dayKeys[id] = keys;
        }
        return keys;
    }

    private string AchievementKeyCached(string id)
    {
        if (!_achievementKeys.TryGetValue(id, out var key)) _achievementKeys[id] = key = AchievementKey(id);
        return key;
    }
}

/// <summary>One row of a local board: rank (1 is best), score and the day it was reported (yyyymmdd, 0 unknown).</summary>
public readonly record struct BoardEntry(int Rank, int Score, int Day);
