using PillarHop.Platform;

namespace PillarHop.Game.Services;

/// <summary>
/// The local platform's leaderboard screen, drawn in the game: the best scores kept on this machine and the five
/// achievements, done or not. Opened by the platform (the leaderboard button asks it), closed by its buttons or
/// Escape. The panel lives on its own modal canvas above the game: the game stands still while it is open.
/// </summary>
public sealed class LeaderboardScreen : Behaviour, ILeaderboardScreen
{
    /// <summary>Achievement identifiers in the order of their milestones, with their names and scores.</summary>
    public static readonly (string Id, string Title, int Score)[] Achievements =
    {
        (ServiceIds.achievement_nice_start, "Nice Start", 8),
        (ServiceIds.achievement_amateur, "Amateur", 50),
        (ServiceIds.achievement_skilled, "Skilled", 100),
        (ServiceIds.achievement_seasoned, "Seasoned Jumper", 500),
        (ServiceIds.achievement_master, "Master", 1000),
    };

    private static readonly string[] Months = { "Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec" };

    private readonly BoardEntry[] _rows = new BoardEntry[LocalRecords.BoardCapacity];
    private LocalGameServices? _platform;

    // Set by the scene builder.
    public SceneObject? panel;
    public Text? playerText;
    public Text? emptyText;
    public SceneObject[] rowObjects = Array.Empty<SceneObject>();
    public Text[] rankTexts = Array.Empty<Text>();
    public Text[] scoreTexts = Array.Empty<Text>();
    public Text[] dayTexts = Array.Empty<Text>();
    public Text[] achievementStates = Array.Empty<Text>();
    public Image[] achievementMarks = Array.Empty<Image>();
    public Color doneColor = new(0.24f, 0.7f, 0.38f);
    public Color openColor = new(0.78f, 0.8f, 0.84f);

    /// <summary>Rows that hold a score now.</summary>
    public int ShownRows { get; private set; }

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    /// <summary>The leaderboard shown last (the platform names it).</summary>
    public string LeaderboardId { get; private set; } = "";

    protected override void OnFirstActive()
    {
        _platform = Engine.GameServices as LocalGameServices;
        _platform?.AttachScreen(this);
    }

    protected override void OnFrame()
    {
        if (!IsOpen || !Input.BackPressedThisFrame) return;
        Input.ConsumeBack(); // the screen covers the game: Escape closes it and nothing below
        Close();
    }

    protected override void OnRemoved() => _platform?.DetachScreen(this);

    public void Open(string leaderboardId)
    {
        LeaderboardId = leaderboardId;
        Refresh();
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Fills the rows from the local records.</summary>
    public void Refresh()
    {
        if (_platform is null) return;
        var records = _platform.Records;
        int n = records.ReadBoard(LeaderboardId, _rows);
        for (int i = 0; i < scoreTexts.Length; i++)
        {
            bool has = i < n;
            if (i < rowObjects.Length) rowObjects[i].SetActive(has);
            if (!has) continue;
            rankTexts[i].Value = (i + 1) + ".";
            scoreTexts[i].Value = _rows[i].Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            dayTexts[i].Value = DayText(_rows[i].Day);
        }
        ShownRows = n;
        if (emptyText is not null) emptyText.Object.SetActive(n == 0);
        if (playerText is not null)
            playerText.Value = _platform.IsSignedIn ? "Signed in as " + _platform.Profile.DisplayName : "Not signed in";
        for (int i = 0; i < achievementStates.Length && i < Achievements.Length; i++)
        {
            bool done = records.IsComplete(Achievements[i].Id);
            achievementStates[i].Value = done ? "DONE" : "Score " + Achievements[i].Score;
            achievementStates[i].Color = done ? doneColor : new Color(0.45f, 0.48f, 0.55f);
            achievementMarks[i].Color = done ? doneColor : openColor;
        }
    }

    /// <summary>"23 Dec 2026" from yyyymmdd; empty when unknown.</summary>
    public static string DayText(int day)
    {
        if (day <= 0) return "";
        int y = day / 10000, m = day / 100 % 100, d = day % 100;
        if (m < 1 || m > 12) return "";
        return $"{d} {Months[m - 1]} {y}";
    }
}
