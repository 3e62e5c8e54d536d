/*
 * Runs the program's command line inside the test process and judges it by its exit code, its
 * output, the lines on its error writer and the files it leaves. The tests go through Run, or
 * through RunOn when they want to supply the host that plays the game. Each test has a temporary
 * folder of its own, and the data folder inside it is only a path until a run or the test itself
 * creates it, so a refused run can be recognised by that folder still missing. What happened
 * inside a run is mostly read from the JSON dump it writes at the end.
 */
using System.Text.Json;
using PillarHop.App;
using PillarHop.Platform;

namespace PillarHop.App.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory starts with a fresh,
    /// empty folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string DataDir => Path.Combine(_dir, "data");
    private string DumpFile => Path.Combine(_dir, "dump.json");

    private (int Code, string Out, string[] ErrLines) Run(params string[] args) => RunOn(null, args);

    /// <summary>
    /// A null hostFor leaves the choice of host to CommandLine. Empty error lines are dropped, so
    /// Assert.Single on ErrLines means one line of real text and Assert.Empty means no message.
    /// </summary>
    private (int Code, string Out, string[] ErrLines) RunOn(Func<RunSettings, TextWriter, IGameHost>? hostFor, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr, hostFor);
        return (code, stdout.ToString(), stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData(true, "--dump needs a file")]
    [InlineData(false, "does not exist")]
    public void A_dump_into_a_folder_or_a_missing_folder_is_refused_before_the_run(bool folderItself, string named)
    {
        // The missing folder is a sibling of the data folder, "data-missing" beside "data", so
        // looking for it cannot bring the data folder into being and upset the last check.
        string dump = folderItself ? Path.GetTempPath() : Path.Combine(DataDir + "-missing", "scene.json");
        var (code, _, err) = Run("--headless", "--frames", "5", "--data-dir", DataDir, "--dump", dump);
        Assert.Equal(CommandLine.BadArguments, code);
        Assert.Single(err);
        Assert.Contains(named, err[0]);
        Assert.False(Directory.Exists(DataDir));
    }

    /// <summary>
    /// In each row the first string is text the error line must contain, and the rest are the
    /// arguments put on trial.
    /// </summary>
    [Theory]
    [InlineData("unknown scene 'nowhere'", "--scene", "nowhere")]
    [InlineData("unknown scene 'Demo'", "--scene", "Demo")] // names are exact
    [InlineData("--size", "--size", "12")]
    [InlineData("--size", "--size", "0x720")]
    [InlineData("--size", "--size", "1280x")]
    [InlineData("--size", "--size", "-5x5")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "-3")]
    [InlineData("--frames", "--frames", "many")]
    [InlineData("--frame-time", "--frame-time", "0")]
    [InlineData("--frame-time", "--frame-time", "-0.5")]
    [InlineData("--frame-time", "--frame-time", "NaN")]
    [InlineData("--seed", "--seed", "abc")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--screenshot", "--screenshot", "shot.png")]
    [InlineData("--adverts", "--adverts", "live")]
    public void A_bad_argument_gives_one_line_exit_code_2_and_writes_nothing(string named, params string[] bad)
    {
        // The good arguments come first, so a row such as "--frames 0" gives that option twice, 5
        // and then 0. The later value has to be checked as well for the run to be refused.
        var args = new List<string> { "--headless", "--frames", "5", "--data-dir", DataDir, "--dump", DumpFile };
        args.AddRange(bad);
        var (code, _, err) = Run(args.ToArray());
        Assert.Equal(CommandLine.BadArguments, code);
        Assert.Single(err);
        Assert.Contains(named, err[0]);
        Assert.False(Directory.Exists(DataDir));
        Assert.False(File.Exists(DumpFile));
    }

    [Theory]
    [InlineData("3 press 10 10\n4 fly 1 2\n", "script.txt:2: unknown action 'fly'")]
    [InlineData("3 press 10\n", "script.txt:1: press takes two numbers")]
    public void A_malformed_input_script_names_file_and_line(string script, string expected)
    {
        string file = Path.Combine(_dir, "script.txt");
        File.WriteAllText(file, script);
        var (code, _, err) = Run("--headless", "--input", file, "--data-dir", DataDir, "--dump", DumpFile);
        Assert.Equal(CommandLine.BadArguments, code);
        Assert.Single(err);
        Assert.Contains(expected, err[0]);
        Assert.False(Directory.Exists(DataDir));
        Assert.False(File.Exists(DumpFile));
    }

    [Fact]
    public void An_unreadable_input_file_is_a_bad_argument()
    {
        var (code, _, err) = Run("--headless", "--input", Path.Combine(_dir, "missing.txt"), "--data-dir", DataDir);
        Assert.Equal(CommandLine.BadArguments, code);
        Assert.Single(err);
        Assert.Contains("missing.txt", err[0]);
    }

    [Fact]
    public void A_headless_run_plays_the_default_scene_and_dumps_it()
    {
        string script = Path.Combine(_dir, "in.txt");
        // The tap falls on frames 2 and 3, well inside the seven frames played, and the comment
        // line shows that scripts may hold them.
        File.WriteAllText(script, "# nothing but a tap\n2 press 640 360\n3 release 640 360\n");
        var (code, _, err) = Run("--headless", "--frames", "7", "--frame-time", "0.02", "--size", "800x600", "--seed", "9",
            "--input", script, "--data-dir", DataDir, "--dump", DumpFile);
        Assert.Equal(0, code);
        Assert.Empty(err);
        using var doc = JsonDocument.Parse(File.ReadAllText(DumpFile));
        // The default depends on which scenes are registered: "game" when the factory lists it,
        // otherwise "demo".
        string expectedScene = EngineFactory.SceneNames().Contains("game") ? "game" : "demo";
        Assert.Equal(expectedScene, doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("frame").GetInt64());
        // With frames of 0.02 s each frame is expected to bring exactly one physics step, so both
        // counts are 7. Another frame time would pull them apart.
        Assert.Equal(7, doc.RootElement.GetProperty("physicsSteps").GetInt64());
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("keys").ValueKind);
    }

    // Arguments → the seed the game scene ran with (0: a fresh one, not 1 and different at each launch)
    [Theory]
    [InlineData(true, null, 1)]
    [InlineData(true, "7", 7)]
    [InlineData(false, "7", 7)]
    [InlineData(false, null, 0)]
    public void A_window_launch_draws_a_fresh_seed_headless_keeps_1_and_the_seed_option_wins(bool headless, string? seed, int expected)
    {
        // The window launch runs on the headless host here: the same engine, scene and dump.
        Func<RunSettings, TextWriter, IGameHost> hostFor = (_, stderr) => new HeadlessHost(stderr);
        // Both launches share the data folder and the dump file, so the seed is read out here
        // before the next launch writes over it.
        int SeedOfOneLaunch()
        {
            var args = new List<string> { "--frames", "3", "--data-dir", DataDir, "--dump", DumpFile };
            if (headless) args.Add("--headless");
            if (seed is not null) args.AddRange(new[] { "--seed", seed });
            var (code, _, err) = RunOn(hostFor, args.ToArray());
            Assert.Equal(0, code);
            Assert.Empty(err);
            using var doc = JsonDocument.Parse(File.ReadAllText(DumpFile));
            return doc.RootElement.GetProperty("seed").GetInt32();
        }
        int first = SeedOfOneLaunch(), second = SeedOfOneLaunch();
        // Zero is only this test's mark for "fresh". One launch could not show that, so two are
        // compared with each other, and the first also with 1, the seed a headless run keeps.
        if (expected != 0)
        {
            Assert.Equal(expected, first);
            Assert.Equal(expected, second);
        }
        else
        {
            Assert.NotEqual(1, first);
            Assert.NotEqual(first, second);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_succeeds()
    {
        var (code, output, err) = Run("--help");
        Assert.Equal(0, code);
        Assert.Empty(err);
        foreach (var option in new[] { "--scene", "--data-dir", "--seed", "--log", "--headless", "--frames", "--frame-time", "--size", "--input", "--dump", "bench" })
            Assert.Contains(option, output);
        // The program does accept store-soak, which the tests across processes use to write keys
        // without end, but the help must not offer it to players.
        Assert.DoesNotContain("store-soak", output);
    }

    [Fact]
    public void A_damaged_saved_keys_file_gives_one_message_and_the_game_runs()
    {
        Directory.CreateDirectory(DataDir);
        // The text starts with a readable highscore and then breaks off, so the parser meets a
        // good value before it fails.
        File.WriteAllText(Path.Combine(DataDir, FileKeyStore.FileName), "{\"highscore\": 12, oops");
        var (code, _, err) = Run("--headless", "--frames", "10", "--data-dir", DataDir, "--dump", DumpFile);
        Assert.Equal(0, code);
        Assert.Single(err);
        Assert.Contains("kept as", err[0]);
        // The bad file is moved aside under a new name and not thrown away, so what the player had
        // can still be looked at.
        Assert.Single(Directory.GetFiles(DataDir, FileKeyStore.FileName + ".damaged-*"));
        using var doc = JsonDocument.Parse(File.ReadAllText(DumpFile));
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt64());
        // The 12 in front of the damage must not be taken over: the run starts without that key.
        Assert.False(doc.RootElement.GetProperty("keys").TryGetProperty("highscore", out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_settings_file_gives_one_message_also_in_the_log_file_and_the_game_runs(bool debugLog)
    {
        Directory.CreateDirectory(DataDir);
        // This is well-formed JSON; the version number alone makes the file count as damaged.
        File.WriteAllText(Path.Combine(DataDir, SettingsFile.FileName), "{\"version\": 7}");
        var args = new List<string> { "--headless", "--frames", "10", "--data-dir", DataDir, "--dump", DumpFile };
        if (debugLog) args.Add("--log");
        var (code, _, err) = Run(args.ToArray());
        Assert.Equal(0, code);
        // With --log the message goes through the debug log (the process's own standard error), else as one line.
        if (!debugLog) Assert.Contains("version 7", Assert.Single(err));
        Assert.Single(Directory.GetFiles(DataDir, SettingsFile.FileName + ".damaged-*"));
        // Unlike standard error, the log file must hold the warning in both cases, with or without
        // --log.
        var log = File.ReadAllLines(Path.Combine(DataDir, LogFile.FileName));
        Assert.Single(log, line => line.Contains("version 7") && line.Contains("warn"));
    }

    [Fact]
    public void Each_run_starts_a_log_file_and_the_last_runs_are_kept()
    {
        // Two runs more than KeptRuns, so that at least one old log has to go: if KeptRuns were 3,
        // five runs would leave four files, the current log and three older ones.
        for (int run = 0; run < LogFile.KeptRuns + 2; run++)
            Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", DataDir, "--seed", run.ToString()).Code);
        // Directory.GetFiles promises no order, so both lists are sorted the same way before they
        // are compared.
        var names = Directory.GetFiles(DataDir, "pillar-hop*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var expected = Enumerable.Range(0, LogFile.KeptRuns + 1).Select(LogFile.RunFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, names);
        // Without --log only warnings and errors go in: a quiet run leaves the heading line alone.
        Assert.Single(File.ReadAllLines(Path.Combine(DataDir, LogFile.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_autoplay_run_prints_the_bots_figures_on_the_output_it_was_given(bool autoplay)
    {
        // The run must be long enough for the bot to get from the start into play and launch at
        // least once, or the check on launches below fails.
        var args = new List<string> { "--headless", "--frames", "600", "--data-dir", DataDir };
        if (autoplay) args.Add("--autoplay");
        var (code, output, _) = Run(args.ToArray());
        Assert.Equal(0, code);
        if (autoplay)
        {
            Assert.StartsWith("autoplay: 1 runs started (1 from Play", output);
            // The leading space matters: without it "10 launches" would match as well.
            Assert.DoesNotContain(" 0 launches", output);
        }
        else Assert.Equal("", output);
    }

    /// <summary>The headless host, keeping the engine it ran for the test to look at.</summary>
    private sealed class KeepingHost(TextWriter stderr) : IGameHost
    {
        /// <summary>
        /// Null until the inner host asks for its engine, and so still null after a run that was
        /// refused.
        /// </summary>
        public Engine? Engine;

        /// <summary>
        /// Wraps the factory it is given: the assignment stores the engine and, being an
        /// expression, also returns it to the headless host, which runs as usual.
        /// </summary>
        public int Run(HostSettings settings, Func<EngineBackends, Engine> createEngine) =>
            new HeadlessHost(stderr).Run(settings, backends => Engine = createEngine(backends));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_test_advert_is_off_unless_the_command_line_or_the_settings_file_asks_for_it(bool flag, bool fileSwitch, bool on)
    {
        Directory.CreateDirectory(DataDir);
        if (fileSwitch) File.WriteAllText(Path.Combine(DataDir, SettingsFile.FileName), "{\"version\": 1, \"testAdverts\": true}");
        // Filled in by the lambda while RunOn is at work. The run is headless, yet the test relies
        // on the command line asking this factory for its host; otherwise host would stay null.
        KeepingHost? host = null;
        // The 90 frames make the second and a half named below at 1/60 s each. A shorter run could
        // find the advert not ready although it is switched on.
        var args = new List<string> { "--headless", "--frames", "90", "--data-dir", DataDir };
        if (flag) args.AddRange(new[] { "--adverts", "test" });
        Assert.Equal(0, RunOn((_, err) => host = new KeepingHost(err), args.ToArray()).Code);
        var ads = Assert.IsType<LocalAdvertising>(host!.Engine!.Ads);
        Assert.Equal(on, ads.TestAdvertsOn);
        Assert.Equal(on, ads.IsReady()); // a second and a half in, the test advert would be ready
    }

    // Only a run that opens a window checks the display ahead: a headless run, a command or the help must not
    // talk to the X server at all.
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--scene", "game", "--frames", "1")]
    [InlineData(true, "--replay", "run.rec")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--scene", "game", "--headless", "--frames", "5")]
    [InlineData(false, "bench", "start-up")]
    [InlineData(false, "store-soak", "dir")]
    [InlineData(false, "--help")]
    [InlineData(false, "--version")]
    public void Only_a_window_run_checks_the_display_ahead(bool opens, params string[] args) =>
        Assert.Equal(opens, CommandLine.OpensWindow(args));
}
