namespace PillarHop.Platform;

/// <summary>
/// Plays a recording back into an engine made for it (its saved keys in memory): puts back the start state (adverts too),
/// loads the scene, then runs the recorded frames with their frame times and input, nothing else.
/// </summary>
public sealed class ReplayPlayback(Recording recording)
{
    private int _at;
    private float _dt = 1f / 60f;

    public Recording Recording { get; } = recording;
    public int Played { get; private set; }
    public bool Done => Played >= Recording.FrameCount;

    /// <summary>The start state and the scene load (before the first frame).</summary>
    public void Prepare(Engine engine)
    {
        var r = Recording;
        engine.Replays.IsPlayback = true;
        engine.Screen.Width = r.Width;
        engine.Screen.Height = r.Height;
        engine.Random.Restore(r.Seed, r.RandomState, r.RandomIncrement);
        engine.Time.Restore(r.Time);
        if (engine.Services.Get<IAdvertising>() is LocalAdvertising ads) ads.Restore(r.Adverts);
        engine.Input.Restore(r.Input);
        engine.NotifyFocusChanged(r.Focused);
        engine.LoadSceneNow(r.Scene);
    }

    /// <summary>Feeds the next recorded frame and runs it; false once every frame has been played.</summary>
    public bool Step(Engine engine)
    {
        if (Done) return false;
        var reader = new FrameCodec.Reader(Recording.Frames, _at);
        byte flags = reader.Flags();
        if ((flags & FrameCodec.NewFrameTime) != 0) _dt = reader.Float();
        if ((flags & FrameCodec.NewSize) != 0)
        {
            engine.Screen.Width = (int)reader.VarUInt();
            engine.Screen.Height = (int)reader.VarUInt();
        }
        var input = engine.Input;
        if ((flags & FrameCodec.HasEvents) != 0)
            for (int i = 0, n = reader.Count(); i < n; i++) input.Replay(reader.Event(input.Position));
        if ((flags & FrameCodec.Back) != 0) input.Back();
        if ((flags & FrameCodec.Focus) != 0)
            for (int i = 0, n = reader.Count(); i < n; i++) engine.NotifyFocusChanged(reader.Byte() != 0);
        _at = reader.Position;
        engine.Frame(_dt);
        Played++;
        return true;
    }

    /// <summary>Whether the engine's state now is the recorded final one.</summary>
    public bool Matches(Engine engine, out ulong checksum)
    {
        checksum = StateChecksum.Of(engine);
        return checksum == Recording.Checksum;
    }

    /// <summary>The exit code of a playback that did not end on the recorded state.</summary>
    public const int Mismatch = 4;

    /// <summary>Says whether the playback ended on the recorded state; 0 when it did, <see cref="Mismatch"/> when not.</summary>
    public int Report(Engine engine, TextWriter output)
    {
        if (Matches(engine, out ulong checksum))
        {
            output.WriteLine($"replay matches: {Played} frames, final state {StateChecksum.Text(checksum)}");
            return 0;
        }
        output.WriteLine($"replay does not match: after {Played} frames the state is {StateChecksum.Text(checksum)}, the recording ended on {StateChecksum.Text(Recording.Checksum)}");
        return Mismatch;
    }

    /// <summary>With --record, the whole session into its file (at the end of the run).</summary>
    public static void SaveSession(Engine engine, HostSettings settings)
    {
        if (settings.RecordFile is not null && engine.Replays.Recorder?.FinishSession() is Recording r)
            RecordingFile.Save(r, settings.RecordFile);
    }

    /// <summary>Reads every frame once, so that a damaged recording is refused before it starts, never half-way.</summary>
    internal static void Validate(byte[] frames, int count)
    {
        var reader = new FrameCodec.Reader(frames);
        for (int f = 0; f < count; f++)
        {
            byte flags = reader.Flags();
            if ((flags & FrameCodec.NewFrameTime) != 0 && reader.Float() is var dt && !(dt >= 0f && float.IsFinite(dt))) throw FrameCodec.Reader.Damaged();
            if ((flags & FrameCodec.NewSize) != 0 && (reader.VarUInt() is 0 or > 65536 || reader.VarUInt() is 0 or > 65536)) throw FrameCodec.Reader.Damaged();
            if ((flags & FrameCodec.HasEvents) != 0)
                for (int i = 0, n = reader.Count(); i < n; i++)
                {
                    var e = reader.Event(default);
                    if (!float.IsFinite(e.Position.X) || !float.IsFinite(e.Position.Y)) throw FrameCodec.Reader.Damaged();
                }
            if ((flags & FrameCodec.Focus) != 0)
                for (int i = 0, n = reader.Count(); i < n; i++) if (reader.Byte() > 1) throw FrameCodec.Reader.Damaged();
        }
        if (!reader.AtEnd) throw FrameCodec.Reader.Damaged();
    }
}
