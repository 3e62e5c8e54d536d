/*
 * Runs whole games through HeadlessHost without a window and checks what comes out: the exit code,
 * the input seen by behaviours, and the JSON dump. Run is the shared path: it passes settings and
 * an engine factory to the host, which plays the frames, and returns the engine and a pointer log
 * for the checks. Input scripts and dumps are real files in a folder made for each test. Malformed
 * scripts are tested on InputScript.Parse directly.
 */
using System.Numerics;
using System.Text.Json;

namespace PillarHop.Platform.Tests.Core;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-host-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the folder up front lets tests write scripts into it at once, and lets Dispose
    /// delete it without a check.
    /// </summary>
    public HeadlessHostTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class PointerLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnFrame()
        {
            var input = Engine.Input;
            long f = Engine.Time.FrameCount - 1; // the script counts frames from 0
            if (input.PressedThisFrame) Events.Add($"{f} press {input.Position.X} {input.Position.Y}");
            if (input.ReleasedThisFrame) Events.Add($"{f} release {input.Position.X} {input.Position.Y}");
            if (input.ScrollDelta != 0) Events.Add($"{f} scroll {input.ScrollDelta}");
            // Leaves out the frame of the press, so a press is logged once and "held" starts in
            // the following frame.
            if (input.Held && !input.PressedThisFrame) Events.Add($"{f} held {input.Position.X} {input.Position.Y}");
        }
    }

    /// <summary>
    /// Builds the engine inside the callback, because the screen size comes from the host's
    /// backends. The scene loads there too, so log is filled and extra has run before the first
    /// frame. Reading LastEngine is valid after host.Run has returned.
    /// </summary>
    private (int Code, Engine Engine, PointerLog Log) Run(HostSettings settings, IKeyStore? store = null, Action<Scene>? extra = null)
    {
        PointerLog? log = null;
        var host = new HeadlessHost(new StringWriter());
        int code = host.Run(settings, backends =>
        {
            var engine = new Engine(new EngineOptions { Store = store ?? new MemoryKeyStore(), ScreenWidth = backends.Width, ScreenHeight = backends.Height });
            engine.RegisterScene("t", s =>
            {
                log = s.Create("log").AddComponent<PointerLog>();
                extra?.Invoke(s);
            });
            engine.LoadSceneNow("t");
            return engine;
        });
        return (code, host.LastEngine!, log!);
    }

    [Fact]
    public void Scripted_pointer_events_arrive_in_their_frames_with_y_turned_bottom_up()
    {
        // The script also holds a comment, a blank line and an indented line, none of which may
        // disturb parsing. The raw string drops the common indentation, so "5 scroll" keeps two
        // leading spaces.
        string script = Path.Combine(_dir, "in.txt");
        File.WriteAllText(script, """
            # aim and launch
            1 press 100 20

            2 move 110 80
            4 release 120 700
              5 scroll -1.5
            """);
        var (code, engine, log) = Run(new HostSettings { Frames = 6, FrameTime = 0.02f, Width = 800, Height = 720, InputFile = script });
        Assert.Equal(0, code);
        Assert.Equal(6, engine.Time.FrameCount);
        // Script y counts from the top and engine y from the bottom, so with height 720 the 20
        // becomes 700 and 80 becomes 640. Frame 3 has no script line and keeps the last position.
        // Frame 4 logs the release without "held".
        Assert.Equal(new[] { "1 press 100 700", "2 held 110 640", "3 held 110 640", "4 release 120 20", "5 scroll -1.5" }, log.Events);
    }

    [Theory]
    [InlineData("x press 1 2", 1, "frame number")]
    [InlineData("3 jump 1 2", 1, "unknown action 'jump'")]
    [InlineData("# fine\n3 press 1", 2, "two numbers")]
    [InlineData("3 press 1 2 3", 1, "two numbers")]
    [InlineData("3 scroll", 1, "one number")]
    [InlineData("\n\n3 move a b", 3, "'a' is not a number")]
    [InlineData("-1 press 1 2", 1, "frame number")]
    [InlineData("7", 1, "missing action")]
    [InlineData("3 key down", 1, "'down' or 'up' and a key name")]
    [InlineData("3 key press SPACE", 1, "'down' or 'up'")]
    [InlineData("3 key down SPACEBAR", 1, "'SPACEBAR' is not a key name")]
    [InlineData("3 key down 32", 1, "'32' is not a key name")]
    public void A_malformed_script_line_names_the_file_and_the_line(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "aim.txt"));
        Assert.StartsWith($"aim.txt:{line}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    private sealed class KeyLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnFrame()
        {
            long f = Engine.Time.FrameCount - 1;
            // Walks the event list rather than the key state, so a key that goes down and up
            // within one frame still gives both entries, as SPACE does in frame 1.
            foreach (var e in Engine.Input.Events)
                if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp) Events.Add($"{f} {e.Kind} {InputKeyNames.Name(e.Key)}");
            if (Engine.Input.BackPressedThisFrame) Events.Add($"{f} back");
            if (Engine.Input.IsKeyDown(InputKey.Right)) Events.Add($"{f} right held");
        }
    }

    [Fact]
    public void Scripted_key_lines_arrive_in_their_frames_in_file_order_and_escape_is_the_back_action()
    {
        string script = Path.Combine(_dir, "keys.txt");
        File.WriteAllText(script, """
            1 key down SPACE
            1 key up SPACE
            2 key down RIGHT
            4 key up RIGHT
            4 key down LEFT_SHIFT
            5 key down ESCAPE
            """);
        KeyLog? keys = null;
        var (code, _, _) = Run(new HostSettings { Frames = 6, InputFile = script }, extra: s => keys = s.Create("keys").AddComponent<KeyLog>());
        Assert.Equal(0, code);
        // Within a frame the log has events first, then back, then held keys. RIGHT is held in
        // frames 2 and 3 but not in 4, where its release arrives before the behaviour runs.
        Assert.Equal(new[]
        {
            "1 KeyDown SPACE", "1 KeyUp SPACE", "2 KeyDown RIGHT", "2 right held", "3 right held",
            "4 KeyUp RIGHT", "4 KeyDown LEFT_SHIFT", "5 KeyDown ESCAPE", "5 back",
        }, keys!.Events);
    }

    /// <summary>
    /// Holds one member for each kind of value the dump has to handle, including some it must write
    /// in another form or leave out.
    /// </summary>
    private sealed class Dumped : Behaviour
    {
        public int Score = 12;
        public float Speed = 1.5f;
        public string Label = "Nice \"Jump\"!";
        public Vector3 Target = new(1, 2, 3);
        public Color32 Tint = new(10, 20, 30, 40);
        public ColliderShape Shape = ColliderShape.Capsule;
        public bool Flag { get; set; } = true;
        /// <summary>
        /// JSON has no number for NaN, so the dump is expected to write it as the string "NaN".
        /// </summary>
        public float NotANumber = float.NaN;
        public List<int> Skipped = new();
        /// <summary>
        /// Reaches the dump through the public getter, under the name Hidden.
        /// </summary>
        private int _hidden = 5;
        public int Hidden => _hidden;
    }

    [Fact]
    public void The_dump_holds_objects_values_and_saved_keys()
    {
        string dump = Path.Combine(_dir, "dump.json");
        var store = new MemoryKeyStore();
        store.Set("highscore", 31);
        var (code, _, _) = Run(new HostSettings { Frames = 2, DumpFile = dump }, store, s =>
        {
            var parent = s.Create("pillar");
            parent.Tag = "top";
            var child = s.Create("fruit", parent);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            child.Transform.LocalScale = new Vector3(2, 2, 2);
            child.AddComponent<Dumped>();
            child.SetActive(false);
            // Moves the parent after the child was placed. The dump gives world positions, so the
            // child's (0, 1, 0) is expected as (5, 1, 0).
            parent.Transform.Position = new Vector3(5, 0, 0);
        });
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("t", root.GetProperty("scene").GetString());
        Assert.Equal(31, root.GetProperty("keys").GetProperty("highscore").GetInt32());
        // Paths join object names with a slash from the root down. Single also fails if an object
        // is listed twice.
        var fruit = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "pillar/fruit");
        Assert.Equal("fruit", fruit.GetProperty("name").GetString());
        Assert.False(fruit.GetProperty("activeSelf").GetBoolean());
        Assert.False(fruit.GetProperty("active").GetBoolean());
        Assert.Equal(new[] { 5f, 1f, 0f }, fruit.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        // Compared to 3 decimals, because an angle that passes through a quaternion may not come
        // back exactly.
        Assert.Equal(90f, fruit.GetProperty("rotation")[1].GetSingle(), 3);
        Assert.Equal(2f, fruit.GetProperty("scale")[0].GetSingle());
        var values = fruit.GetProperty("components")[0].GetProperty("values");
        Assert.Equal(12, values.GetProperty("Score").GetInt32());
        Assert.Equal(1.5f, values.GetProperty("Speed").GetSingle());
        Assert.Equal("Nice \"Jump\"!", values.GetProperty("Label").GetString());
        Assert.Equal(3f, values.GetProperty("Target")[2].GetSingle());
        Assert.Equal(40, values.GetProperty("Tint")[3].GetInt32());
        Assert.Equal("Capsule", values.GetProperty("Shape").GetString());
        Assert.True(values.GetProperty("Flag").GetBoolean());
        Assert.Equal(5, values.GetProperty("Hidden").GetInt32());
        Assert.Equal("NaN", values.GetProperty("NotANumber").GetString());
        // A list is left out altogether, rather than written as null or as an empty array.
        Assert.False(values.TryGetProperty("Skipped", out _));
        var pillar = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "pillar");
        Assert.Equal("top", pillar.GetProperty("tag").GetString());
    }

    private sealed class SavesEveryFrame : Behaviour
    {
        /// <summary>
        /// Adds 1 to the stored value each frame. A missing key reads as 0, so the count equals the
        /// number of frames as long as the store keeps its values.
        /// </summary>
        protected internal override void OnFrame() => Store.Set("frames", Store.Get("frames") + 1);
    }

    [Fact]
    public void A_game_whose_folder_cannot_be_written_runs_on_with_the_values_in_memory()
    {
        // A folder cannot be made beneath a regular file, so each save in this run fails whatever
        // rights the user has.
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "x");
        var stderr = new StringWriter();
        var store = new FileKeyStore(Path.Combine(blocker, "data"), stderr: stderr);
        var (code, engine, _) = Run(new HostSettings { Frames = 30 }, store, s => s.Create("saver").AddComponent<SavesEveryFrame>());
        Assert.Equal(0, code);
        Assert.Equal(30, engine.Time.FrameCount);
        Assert.Empty(engine.Errors);
        Assert.Equal(30, store.Get("frames"));
        // Thirty frames call Set thirty times, yet the failure may be reported just once.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
