/*
 * Checks that settings survive a save and a reload, and that a damaged file leads to defaults
 * instead of a failed start. Open makes a SettingsFile on a temporary folder of the test's own,
 * with error output caught in a string, and WriteFile plants hand-written text there before
 * loading. Trouble is looked for in three places: the Problems list, the error output and the copy
 * kept aside. The last test uses GameSettings alone, without a file.
 */
namespace PillarHop.Platform.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-settings-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private SettingsFile Open() => new(_dir, stderr: _stderr);

    /// <summary>
    /// The piece after the last line break is empty and dropped, so one message gives one entry.
    /// </summary>
    private string[] StderrLines() => _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private void WriteFile(string text)
    {
        // The folder has to be made here, since opening and loading settings does not create it.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, SettingsFile.FileName), text);
    }

    [Theory]
    [InlineData(0.25f, 0f, WindowMode.Windowed, FrameCap.Sixty, false)]
    [InlineData(1f, 0.7f, WindowMode.Maximized, FrameCap.Display, true)]
    [InlineData(0f, 1f, WindowMode.Fullscreen, FrameCap.None, false)]
    public void Every_setting_survives_a_save_and_a_new_start(float music, float effects, WindowMode mode, FrameCap cap, bool ads)
    {
        // The window's negative X is a real position, as on a display left of the main one, and
        // must come back unchanged.
        var saved = new GameSettings
        {
            MusicVolume = music, EffectsVolume = effects, Mode = mode, FrameCap = cap, TestAdverts = ads,
            Window = new WindowPlacement(-1200, 40, 1000, 640),
        };
        Open().Save(saved);

        // A second SettingsFile does the loading, so the values can only have come from the disk.
        var file = Open();
        var loaded = file.Load();
        Assert.Equal(music, loaded.MusicVolume);
        Assert.Equal(effects, loaded.EffectsVolume);
        Assert.Equal(mode, loaded.Mode);
        Assert.Equal(cap, loaded.FrameCap);
        Assert.Equal(ads, loaded.TestAdverts);
        Assert.Equal(new WindowPlacement(-1200, 40, 1000, 640), loaded.Window);
        Assert.Empty(file.Problems);
        Assert.Equal(new[] { SettingsFile.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName)); // no temporary file left
    }

    [Fact]
    public void No_file_gives_the_defaults_without_a_message_and_writes_nothing()
    {
        var file = Open();
        var s = file.Load();
        Assert.Equal((1f, 1f, WindowMode.Windowed, FrameCap.Sixty, false), (s.MusicVolume, s.EffectsVolume, s.Mode, s.FrameCap, s.TestAdverts));
        // A null position means that none has been remembered yet; only the size has a default.
        Assert.Equal(new WindowPlacement(null, null, 1280, 720), s.Window);
        Assert.Empty(file.Problems);
        Assert.False(Directory.Exists(_dir));
    }

    /// <summary>
    /// Each row pairs a file's text with a fragment its message must contain. The rows go from
    /// broken JSON through a missing or unknown version to single bad values. One bad value rejects
    /// the whole file: a stored volume of 1.5 is refused here, while the MusicVolume setter brings
    /// 2 down to 1. A window with x but no y is refused as well.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"musicVolume\": 0.5", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"musicVolume\": 0.5}", "no version")]
    [InlineData("{\"version\": 2, \"musicVolume\": 0.5}", "version 2")]
    [InlineData("{\"version\": 1, \"musicVolume\": 1.5}", "musicVolume")]
    [InlineData("{\"version\": 1, \"effectsVolume\": \"loud\"}", "effectsVolume")]
    [InlineData("{\"version\": 1, \"frameCap\": \"120\"}", "frame cap")]
    [InlineData("{\"version\": 1, \"window\": {\"width\": -5, \"height\": 700}}", "window")]
    [InlineData("{\"version\": 1, \"window\": {\"x\": 10, \"width\": 800, \"height\": 600}}", "window")]
    [InlineData("{\"version\": 1, \"window\": {\"mode\": \"huge\"}}", "window")]
    [InlineData("{\"version\": 1, \"testAdverts\": 1}", "testAdverts")]
    public void A_damaged_or_foreign_file_gives_the_defaults_with_one_message_and_is_kept_aside(string text, string why)
    {
        WriteFile(text);
        var file = Open();
        var s = file.Load();

        Assert.Equal((1f, 1f, WindowMode.Windowed, FrameCap.Sixty), (s.MusicVolume, s.EffectsVolume, s.Mode, s.FrameCap));
        var message = Assert.Single(file.Problems);
        Assert.Contains(why, message);
        // The same message goes to the error output, once.
        Assert.Equal(new[] { message }, StderrLines());
        Assert.NotNull(file.KeptAsidePath);
        Assert.Equal(text, File.ReadAllText(file.KeptAsidePath!));
        // The bad file was moved, not copied, so its place is free for the next save.
        Assert.False(File.Exists(file.FilePath));

        // The next save writes a good file and leaves the kept copy alone.
        file.Save(s);
        Assert.Empty(Open().Problems);
        Assert.Equal(text, File.ReadAllText(file.KeptAsidePath!));
    }

    [Fact]
    public void A_file_missing_some_settings_keeps_the_ones_it_has()
    {
        // Unlike a bad value, an unknown entry such as "future" is passed over, and an absent one
        // takes its default without a message.
        WriteFile("{\"version\": 1, \"effectsVolume\": 0.3, \"future\": {\"a\": 1}}");
        var file = Open();
        var s = file.Load();
        Assert.Equal(0.3f, s.EffectsVolume);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Empty(file.Problems);
    }

    [Fact]
    public void Changes_reach_listeners_once_and_volumes_stay_between_0_and_1()
    {
        var s = new GameSettings();
        // Two of the five assignments count. Volume 2 is cut to 1, the default, so nothing
        // changes, and the next 1 is no change either. NaN becomes 0, the first change; Fullscreen
        // switches Mode, the second; repeating it adds none.
        int changes = 0;
        s.Changed += () => changes++;
        s.MusicVolume = 2f;
        s.MusicVolume = 1f; // already there
        s.EffectsVolume = float.NaN;
        s.Fullscreen = true;
        s.Fullscreen = true;
        Assert.Equal((1f, 0f, WindowMode.Fullscreen), (s.MusicVolume, s.EffectsVolume, s.Mode));
        Assert.Equal(2, changes);
    }
}
