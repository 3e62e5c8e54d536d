using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Services;
using PillarHop.Game.Tests.Sound;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Interface;

/// <summary>
/// The real game scene on the headless host, with the saved keys a test gives it and services and sound that
/// write down what was asked of them.
/// </summary>
internal sealed class InterfaceRun : IDisposable
{
    public const float Step = 0.02f;

    public InterfaceRun(IEnumerable<KeyValuePair<string, int>>? keys = null, int seed = 1, bool physics = false, int width = 1280, int height = 720, SettingsFile? settingsFile = null)
    {
        var game = TestGame.New().Keys(keys).Seed(seed).Physics(physics).Audio(Audio).Services(Services)
            .Screen(width, height).Settings(settingsFile);
        Store = game.Store;
        Engine = game.Start();
        Frame();
    }

    /// <summary>Home screen of a player who has been here before (every tutorial step done but the season one).</summary>
    public static InterfaceRun Home(params (string Key, int Value)[] more) => Home(1280, 720, null, more);

    /// <summary>The home screen in a window of this size.</summary>
    public static InterfaceRun Home(int width, int height, params (string Key, int Value)[] more) => Home(width, height, null, more);

    /// <summary>The same, with the player's settings read from (and saved to) a settings file.</summary>
    public static InterfaceRun Home(SettingsFile? settingsFile, params (string Key, int Value)[] more) => Home(1280, 720, settingsFile, more);

    private static InterfaceRun Home(int width, int height, SettingsFile? settingsFile, (string Key, int Value)[] more)
    {
        var run = new InterfaceRun(Keys(false, more), width: width, height: height, settingsFile: settingsFile);
        run.Seconds(1f); // the buttons pop in
        return run;
    }

    /// <summary>A run started straight away through the restart path, tutorial done.</summary>
    public static InterfaceRun Playing(params (string Key, int Value)[] more) => new(Keys(true, more));

    /// <summary>A run started straight away in a window of this size, tutorial done.</summary>
    public static InterfaceRun Playing(int width, int height) => new(Keys(true, []), width: width, height: height);

    private static Dictionary<string, int> Keys(bool restart, (string Key, int Value)[] more)
    {
        var keys = new Dictionary<string, int> { ["seasn_intro"] = 1 };
        for (int i = 1; i <= 6; i++) keys["tut" + i] = 1;
        if (restart) keys["restart"] = 1;
        foreach (var (k, v) in more) keys[k] = v;
        return keys;
    }

    public Engine Engine { get; }
    public MemoryKeyStore Store { get; }
    public RecordingServices Services { get; } = new();
    public RecordingAudio Audio { get; } = new();

    public UIController Ui => UIController.uicntrlScrpt;
    public gamePlayController Course => gamePlayController.gmplyCntrlScrpt;
    public playerScript Player => playerScript.PlyrScrpt;

    public void Frame(int count = 1, float dt = Step)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
        Assert.Empty(Engine.Errors);
    }

    /// <summary>Frames covering this many seconds of frame time.</summary>
    public void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds / Step - 1e-3f));

    /// <summary>A click as the pointer would make it: press and release over the button's middle.</summary>
    public void Click(Button button)
    {
        Assert.True(button.Object.ActiveInHierarchy, button.Object.Name + " is not on screen");
        UiSystem.Of(Engine).Layout();
        var rect = button.GetComponent<UiRect>()!.ScreenRect;
        var at = new System.Numerics.Vector2(rect.X + rect.Width / 2f, Engine.Screen.Height - (rect.Y + rect.Height / 2f));
        Engine.Input.Press(at);
        Frame();
        Engine.Input.Release(at);
        Frame();
    }

    /// <summary>Play from the home screen, frames until the home-screen jump has started the run.</summary>
    public void PlayFromHome()
    {
        Click(Ui.playBtn!);
        Seconds(1.2f);
        Assert.False(Course.pause);
    }

    /// <summary>Pause, then the pause window's Home: the interface of the home screen that loads after it.</summary>
    public UIController PauseAndGoHome()
    {
        var playing = Ui;
        Click(ButtonAt("gameplayUI/pauseBtn"));
        Click(ButtonAt("pausePopup/panel/card/homeBtn"));
        Seconds(0.5f);
        Frame(2);
        Assert.NotSame(playing, Ui);
        return Ui;
    }

    public Button ButtonAt(string path) => FindButton(path);

    private Button FindButton(string path)
    {
        foreach (var o in Engine.Scene.Objects)
            if (!o.IsDestroyed && o.Transform.Path.EndsWith(path, StringComparison.Ordinal) && o.GetComponent<Button>() is { } b) return b;
        throw new InvalidOperationException("No button at " + path);
    }

    public void Dispose() => Engine.Dispose();
}
