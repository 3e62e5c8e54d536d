using System.Globalization;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// The target range's score keeper: one per game, kept across scene loads. It counts 30 seconds down with the
/// score and the time in the top-left corner, then loads the results scene and shows "Game Over!", the score
/// and the restart and quit buttons over it.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string ObjectName = "GameManager";
    public const string RangeScene = "scene1";
    public const string ResultsScene = "scene2";
    public const float GameLength = 30f;

    /// <summary>The game-over buttons, big enough to hit with a mouse, side by side under the score.</summary>
    public const int ButtonWidth = 120, ButtonHeight = 40, ButtonGap = 20;

    public static GameManager? manager { get => GameSession.Current?.ScoreKeeper; set => GameSession.Required.ScoreKeeper = value; }

    public TextStyle style1 = new();
    public TextStyle style2 = new();
    public static int score { get => GameSession.Current?.PracticeScore ?? 0; set => GameSession.Required.PracticeScore = value; }
    public float timer = GameLength;
    public string score_txt = "";
    public string time_text = "";
    public GameState gameState;

    // The texts are built again only when the number in them changes; the countdown's are made once.
    private static readonly string[] Seconds = MakeSeconds(false);
    private static readonly string[] TimeLines = MakeSeconds(true);
    private int _shownScore = int.MinValue;
    private int _shownTime = int.MinValue;
    private int _shownFinal = int.MinValue;
    private string _scoreLine = "", _timeLine = "", _finalLine = "";

    /// <summary>The published score keeper; a new one on an object "GameManager" when there is none alive.</summary>
    public static GameManager Manager => GetManager(null);

    /// <summary>As Manager, creating a missing keeper in the given engine's scene (tests that hold no behaviour).</summary>
    public static GameManager GetManager(Engine? engine)
    {
        var current = engine is null ? manager : GameSession.Of(engine).ScoreKeeper;
        if (current is not null && IsAlive(current, engine)) return current;
        var scene = engine?.Scene ?? current?.Scene
            ?? throw new InvalidOperationException("No scene to create the score keeper in.");
        var o = scene.Create(ObjectName);
        var keeper = o.AddComponent(new GameManager());
        GameSession.Of(scene.Engine).ScoreKeeper = keeper;
        return keeper;
    }

    /// <summary>Alive: not destroyed and in the running game (a keeper of an engine that was thrown away is not).</summary>
    private static bool IsAlive(GameManager keeper, Engine? engine) =>
        !keeper.Object.IsDestroyed && (engine is null || keeper.Engine == engine);

    protected override void OnCreate()
    {
        var published = manager;
        if (published is not null && published != this && IsAlive(published, Engine))
        {
            // A second keeper: it goes at once, before it could reset the running game.
            Enabled = false;
            Destroy(Object);
            return;
        }
        manager = this;
        Object.KeepAcrossSceneLoads();
    }

    protected override void OnFirstActive()
    {
        score = 0;
        gameState = GameState.Game;
    }

    protected override void OnFrame()
    {
        if (score != _shownScore)
        {
            _shownScore = score;
            score_txt = score.ToString(CultureInfo.InvariantCulture);
            _scoreLine = "your score: " + score_txt;
        }
        // Whole seconds left, rounded up: the clock reads 1 through the last second and 0 only when time is up.
        int whole = Math.Max(0, (int)MathF.Ceiling(timer));
        if (whole != _shownTime)
        {
            _shownTime = whole;
            bool known = whole >= 0 && whole < Seconds.Length;
            time_text = known ? Seconds[whole] : whole.ToString(CultureInfo.InvariantCulture);
            _timeLine = known ? TimeLines[whole] : "your time:  " + time_text;
        }
        if (gameState == GameState.Game)
        {
            timer -= Time.FrameTime;
            if (timer <= 0f)
            {
                EndGame();
                gameState = GameState.End;
            }
        }
    }

    private static string[] MakeSeconds(bool line)
    {
        var texts = new string[(int)GameLength + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            texts[i] = line ? "your time:  " + n : n;
        }
        return texts;
    }

    public void AddScore(int amount) => score += amount;

    /// <summary>Time is up: the results scene.</summary>
    public void EndGame() => Engine.LoadScene(ResultsScene);

    protected override void OnGui(Gui gui)
    {
        if (gameState == GameState.Game) DisplayInGameHUD(gui);
        if (gameState == GameState.End) DisplayGameOverScreen(gui);
    }

    public void DisplayInGameHUD(Gui gui)
    {
        gui.Label(new RectF(40, 40, 80, 20), _scoreLine, style1);
        gui.Label(new RectF(40, 70, 80, 20), _timeLine, style1);
        gui.Label(new RectF(40, 100, 120, 20), "Drag ball to shoot", style1);
        gui.Label(new RectF(40, 130, 120, 20), "Mouse wheel to rotate", style1);
    }

    public void DisplayGameOverScreen(Gui gui)
    {
        int w = gui.ScreenWidth / 2, h = gui.ScreenHeight / 2;
        if (score != _shownFinal)
        {
            _shownFinal = score;
            _finalLine = "Score: " + score.ToString(CultureInfo.InvariantCulture);
        }
        gui.Label(new RectF(w - ButtonWidth - ButtonGap / 2, h, 2 * ButtonWidth + ButtonGap, 30), "Game Over!", style1);
        gui.Label(new RectF(w - ButtonWidth - ButtonGap / 2, h + 30, 2 * ButtonWidth + ButtonGap, 30), _finalLine, style1);
        if (gui.Button(new RectF(w - ButtonWidth - ButtonGap / 2, h + 70, ButtonWidth, ButtonHeight), "restart", style2))
        {
            Engine.LoadScene(RangeScene);
            Destroy(Object);
        }
        if (gui.Button(new RectF(w + ButtonGap / 2, h + 70, ButtonWidth, ButtonHeight), "quit", style2)) Engine.Quit();
    }
}
