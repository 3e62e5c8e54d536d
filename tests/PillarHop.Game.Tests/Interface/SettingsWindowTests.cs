/*
 * Drives the settings window inside a running game with simulated clicks and slider presses, then
 * checks the engine settings, the audio volumes, the window's labels and the saved file. A test
 * starts its own InterfaceRun, opens the window from the home screen or from the pause window, and
 * lets frames run where an effect needs time. Only the test that saves uses the temporary
 * directory, which Dispose removes after the run has let go of it.
 */
using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Sound;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

public sealed class SettingsWindowTests : IDisposable
{
    private const string Window = "settingsPopup/panel/card/";
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own directory
    /// and no settings leak between them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-settings-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and tests that save nothing never create the
        // directory.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static SettingsWindow Settings(InterfaceRun run) => run.Engine.Scene.Find("settingsPopup")!.GetComponent<SettingsWindow>()!;

    /// <summary>Presses a slider at a fraction of its length and lets go there, as a finger would.</summary>
    private static void Slide(InterfaceRun run, string slider, float fraction)
    {
        // The rectangle read next is a layout result, so the layout has to be brought up to date
        // first.
        UiSystem.Of(run.Engine).Layout();
        var rect = run.Engine.Scene.Objects.First(o => o.Transform.Path.EndsWith(Window + slider, StringComparison.Ordinal)).GetComponent<UiRect>()!.ScreenRect;
        // Pointer input counts height from the opposite edge to the layout rectangle: on a 720
        // high screen, a slider centred at 320 is pressed at 400.
        var at = new Vector2(rect.X + rect.Width * fraction, run.Engine.Screen.Height - (rect.Y + rect.Height / 2f));
        run.Engine.Input.Press(at);
        // A frame between press and release lets the slider see the pointer held down at this
        // point.
        run.Frame();
        run.Engine.Input.Release(at);
        run.Frame();
    }

    [Fact]
    public void The_gear_opens_the_window_whose_sliders_set_the_volumes_live_and_back_saves_them()
    {
        var file = new SettingsFile(_dir, stderr: TextWriter.Null);
        using (var run = InterfaceRun.Home(file))
        {
            run.Click(run.ButtonAt("homeUI/corner/settingsBtn"));
            var window = Settings(run);
            Assert.True(window.IsOpen);
            var background = AudioController.AudioScrpt!.Channels[0].Clip!.Name;

            Slide(run, "musicSlider", 0.25f);
            Assert.Equal(0.25f, run.Engine.Settings.MusicVolume, 0.01f);
            // The volume heard is the slider value times the sound's own base volume, so the
            // slider at 0.25 gives a quarter of Volumes[0].
            Assert.Equal(0.25f * Content.SoundContent.Volumes[0], run.Audio.VolumeOf(background), 0.01f); // heard at once
            Slide(run, "effectsSlider", 0.5f);
            Assert.Equal(0.5f, run.Engine.Settings.EffectsVolume, 0.01f);
            Assert.Equal(0.5f * Content.SoundContent.Volumes[1], run.Audio.VolumeOf("fruit"), 0.01f); // a sample at the new volume

            run.Click(run.ButtonAt(Window + "fullscreenBtn"));
            Assert.True(run.Engine.Settings.Fullscreen);
            Assert.Equal("ON", window.fullscreenText!.Value);
            run.Click(run.ButtonAt(Window + "frameCapBtn"));
            Assert.Equal(FrameCap.Display, run.Engine.Settings.FrameCap);
            Assert.Equal("DISPLAY", window.frameCapText!.Value);
            Assert.False(File.Exists(file.FilePath)); // saved on the way out, not on every move

            run.Click(run.ButtonAt(Window + "backBtn"));
            run.Seconds(0.3f);
            Assert.False(window.Object.ActiveSelf);
            Assert.True(run.Ui.playBtn!.Object.ActiveInHierarchy);
        }

        // A second SettingsFile reads the values back from disk after the run has been disposed,
        // so nothing held in memory can satisfy the check.
        var saved = new SettingsFile(_dir).Load();
        Assert.Equal((0.25f, 0.5f, WindowMode.Fullscreen, FrameCap.Display),
            (MathF.Round(saved.MusicVolume, 2), MathF.Round(saved.EffectsVolume, 2), saved.Mode, saved.FrameCap));
    }

    [Fact]
    public void Over_the_pause_window_escape_closes_the_settings_only_and_the_game_stays_paused()
    {
        using var run = InterfaceRun.Playing();
        run.Seconds(1f);
        run.Ui.BtnActions(2);
        run.Seconds(0.5f);
        run.Click(run.ButtonAt("pausePopup/panel/card/settingsBtn"));
        var window = Settings(run);
        Assert.True(window.IsOpen);
        Assert.Equal(0f, run.Engine.Time.TimeScale);

        // The veil takes the pointer: RESUME under the window cannot be pressed.
        var resume = run.ButtonAt("pausePopup/panel/card/resumeBtn");
        UiSystem.Of(run.Engine).Layout();
        var r = resume.GetComponent<UiRect>()!.ScreenRect;
        // HitTest takes layout coordinates, so the height is not flipped here as it is in Slide.
        // Hitting nothing also passes, because null is not the resume button.
        Assert.NotSame(resume, UiSystem.Of(run.Engine).HitTest(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f))?.GetComponent<Button>());

        run.Engine.Input.Back();
        // The time scale is still 0 here, so the window can finish closing only on time that
        // ignores the pause.
        run.Seconds(0.3f);
        Assert.False(window.Object.ActiveSelf);
        Assert.True(run.Ui.pausePopup!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Time.TimeScale);

        run.Engine.Input.Back(); // now Escape resumes, as before
        run.Frame();
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_fullscreen_change_made_elsewhere_shows_on_the_open_window()
    {
        using var run = InterfaceRun.Home();
        run.Click(run.ButtonAt("homeUI/corner/settingsBtn"));
        run.Engine.Settings.Fullscreen = true; // F11
        // No frame runs between the assignment and this check, so the label has to follow the
        // setting immediately.
        Assert.Equal("ON", Settings(run).fullscreenText!.Value);
        run.Engine.Settings.FrameCap = FrameCap.None;
        Assert.Equal("NO CAP", Settings(run).frameCapText!.Value);
    }
}
