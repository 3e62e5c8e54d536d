/*
 * Behaviours write keys during a frame or while a scene loads, and the tests compare the store's
 * count of writes with what is on disk. Disk contents are read through a second store on the same
 * folder, so values held only in the first store's memory do not count. Further tests cover nested
 * batches outside a frame and adding to a number near the limits of int.
 */
namespace PillarHop.Platform.Tests.Core;

/// <summary>The writes of a frame (or a scene load) are saved together at its end, before the next frame starts.</summary>
public sealed class SaveBatchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-batch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Opens a new store each time, so it sees what has been saved up to this call.
    /// </summary>
    private Dictionary<string, int> OnDisk() => new(new FileKeyStore(_dir, stderr: new StringWriter()).Snapshot());

    /// <summary>Writes twenty keys in one frame, as the end of a run with its records does, and reads one back.</summary>
    private sealed class RunEnd : Behaviour
    {
        /// <summary>
        /// Keeps the first frames free of writes; OnFrame clears it, so the keys are written in one
        /// frame only.
        /// </summary>
        public bool Armed;
        public int ReadBack = -1;

        protected internal override void OnFrame()
        {
            if (!Armed) return;
            Armed = false;
            for (int i = 0; i < 20; i++) Store.Set("record" + i, 100 + i);
            // Read while the frame's writes are still held together: record7 must already be 107,
            // not the -1 it started with.
            ReadBack = Store.Get("record7");
        }
    }

    private sealed class WritesAtStart : Behaviour
    {
        protected internal override void OnCreate()
        {
            // Counts the loads: a missing key reads as 0, so the first load saves 1 and the reload
            // 2.
            Store.Set("loaded", Store.Get("loaded") + 1);
            Store.Set("linecontrol", 0);
        }
    }

    [Fact]
    public void A_frames_writes_are_one_save_on_disk_before_the_next_frame_and_read_back_at_once()
    {
        var store = new FileKeyStore(_dir, stderr: new StringWriter());
        RunEnd? end = null;
        using var fixture = new Fixture(s => end = s.Create("end").AddComponent<RunEnd>(), store);
        fixture.Frames(2);
        // Only the difference from this count is checked, so saves during setup do not matter.
        int before = store.Writes;

        end!.Armed = true;
        fixture.Frames(1);

        Assert.Equal(107, end.ReadBack); // a later read in the same frame sees the value
        Assert.Equal(1, store.Writes - before);
        var disk = OnDisk();
        for (int i = 0; i < 20; i++) Assert.Equal(100 + i, disk["record" + i]);

        fixture.Frames(5); // frames that write nothing save nothing
        Assert.Equal(1, store.Writes - before);
    }

    [Fact]
    public void A_scene_load_saves_what_its_objects_wrote_once_and_before_the_first_frame()
    {
        var store = new FileKeyStore(_dir, stderr: new StringWriter());
        using var fixture = new Fixture(s => s.Create("start").AddComponent<WritesAtStart>(), store);

        // OnCreate sets two keys, yet the load counts as one write.
        Assert.Equal(1, store.Writes);
        Assert.Equal(1, OnDisk()["loaded"]);

        fixture.Engine.ReloadScene(); // at the end of this frame
        fixture.Frames(1);
        Assert.Equal(2, store.Writes);
        Assert.Equal(2, OnDisk()["loaded"]);
    }

    [Fact]
    public void Outside_a_frame_every_write_is_on_disk_when_it_returns()
    {
        var store = new FileKeyStore(_dir, stderr: new StringWriter());
        store.Set("a", 1);
        Assert.Equal(1, OnDisk()["a"]);
        // Batches nest: two begins need two ends, and only the last end saves.
        store.BeginBatch();
        store.BeginBatch();
        store.Set("b", 2);
        store.EndBatch();
        Assert.False(OnDisk().ContainsKey("b")); // the outer batch still holds it
        store.EndBatch();
        Assert.Equal(2, OnDisk()["b"]);
        store.Set("c", 3);
        Assert.Equal(3, OnDisk()["c"]);
    }

    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(2000, -2000, 0)]
    public void A_count_added_to_stops_at_the_ends_of_the_int_range(int start, int amount, int expected)
    {
        var store = new FileKeyStore(_dir, stderr: new StringWriter());
        store.Set("collectTotal", start);
        // int.MaxValue - 2 plus 5 would pass the limit by 3, so the result stays at int.MaxValue
        // instead of wrapping round to a negative number.
        Assert.Equal(expected, ((IKeyStore)store).Add("collectTotal", amount));
        Assert.Equal(expected, OnDisk()["collectTotal"]);
        // The store in memory must keep to the same limits as the one on disk.
        IKeyStore memory = new MemoryKeyStore([new("collectTotal", start)]);
        Assert.Equal(expected, memory.Add("collectTotal", amount));
        Assert.Equal(expected, memory.Get("collectTotal"));
    }
}
