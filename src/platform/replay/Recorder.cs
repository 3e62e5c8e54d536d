namespace PillarHop.Platform;

/// <summary>
/// Takes down what a playback needs, frame by frame, into a buffer kept from run to run (nothing allocated per
/// frame once it is large enough). A session recording starts at the first scene load and lasts to the end; run
/// recordings start afresh at every load of the run scene and end when the game says the run is over.
/// </summary>
public sealed class Recorder : IDisposable
{
    private readonly Engine _engine;
    private readonly RecordingKind _kind;
    private readonly string? _runScene;
    private readonly bool _testAdverts;
    private readonly ByteBuffer _frames;
    private readonly bool[] _focus = new bool[8];
    private int _focusCount;
    private bool _active, _ending;
    private long _startFrame;
    private int _frameCount;
    private double _seconds;
    private int _lastDtBits, _lastWidth, _lastHeight;
    private Recording? _start;
    private string _label = "";
    private int _score;

    /// <param name="runScene">For run recordings, the scene whose loads start one; null for a session recording.</param>
    public Recorder(Engine engine, string? runScene, bool testAdverts, int capacity = 256 * 1024)
    {
        _engine = engine;
        _kind = runScene is null ? RecordingKind.Session : RecordingKind.Run;
        _runScene = runScene;
        _testAdverts = testAdverts;
        _frames = new ByteBuffer(capacity);
        engine.SceneLoading += OnSceneLoading;
        engine.FrameEnded += OnFrameEnded;
        engine.FocusChanged += OnFocusChanged;
    }

    /// <summary>A run recording ended with its run: the recording, its final checksum taken.</summary>
    public event Action<Recording>? RunFinished;

    public bool Recording => _active;

    /// <summary>Bytes taken down so far for the frames.</summary>
    public int Bytes => _frames.Length;

    public int Frames => _frameCount;

    /// <summary>The game says the run is over: the recording closes at the end of this frame.</summary>
    public void EndRun(string label, int score)
    {
        if (!_active || _kind != RecordingKind.Run) return;
        (_ending, _label, _score) = (true, label, score);
    }

    /// <summary>The session so far, closed with the checksum of the state now.</summary>
    public Recording? FinishSession() => _active ? Close() : null;

    private void OnSceneLoading(string scene)
    {
        if (_kind == RecordingKind.Session ? _active : scene != _runScene)
        {
            if (_kind == RecordingKind.Run) _active = false; // another scene: no run to keep
            return;
        }
        var e = _engine;
        var input = new InputSnapshot();
        e.Input.TakeSnapshot(input);
        var (state, increment) = e.Random.State;
        var settings = e.Settings;
        _start = new Recording
        {
            Kind = _kind, Scene = scene, Seed = e.Random.Seed, RandomState = state, RandomIncrement = increment,
            Width = e.Screen.Width, Height = e.Screen.Height, Time = e.Time.Snapshot(), Input = input, Focused = e.HasFocus,
            MusicVolume = settings.MusicVolume, EffectsVolume = settings.EffectsVolume, Mode = settings.Mode, FrameCap = settings.FrameCap,
            TestAdverts = _testAdverts, Keys = [.. e.Store.Snapshot()],
            Adverts = e.Services.Get<IAdvertising>() is LocalAdvertising ads ? ads.Snapshot() : AdvertState.Fresh,
        };
        _frames.Clear();
        (_active, _ending, _frameCount, _seconds, _focusCount) = (true, false, 0, 0, 0);
        _startFrame = e.Time.FrameCount;
        _lastDtBits = BitConverter.SingleToInt32Bits(float.NaN);
        (_lastWidth, _lastHeight) = (e.Screen.Width, e.Screen.Height);
    }

    private void OnFocusChanged(bool focused)
    {
        if (!_active || _focusCount == _focus.Length) return;
        _focus[_focusCount++] = focused;
    }

    private void OnFrameEnded(float dt)
    {
        // The frame that loaded the scene came before the recording's start.
        if (!_active || _engine.Time.FrameCount <= _startFrame) return;
        var input = _engine.Input;
        var events = input.Events;
        int dtBits = BitConverter.SingleToInt32Bits(dt);
        int w = _engine.Screen.Width, h = _engine.Screen.Height;
        byte flags = 0;
        if (dtBits != _lastDtBits) flags |= FrameCodec.NewFrameTime;
        if (w != _lastWidth || h != _lastHeight) flags |= FrameCodec.NewSize;
        if (events.Length > 0) flags |= FrameCodec.HasEvents;
        if (input.BackCameThisFrame) flags |= FrameCodec.Back;
        if (_focusCount > 0) flags |= FrameCodec.Focus;
        _frames.Write(flags);
        if ((flags & FrameCodec.NewFrameTime) != 0) FrameCodec.WriteFloat(_frames, dt);
        if ((flags & FrameCodec.NewSize) != 0) { FrameCodec.WriteVarUInt(_frames, (uint)w); FrameCodec.WriteVarUInt(_frames, (uint)h); }
        if ((flags & FrameCodec.HasEvents) != 0)
        {
            FrameCodec.WriteVarUInt(_frames, (uint)events.Length);
            foreach (ref readonly var ev in events) FrameCodec.WriteEvent(_frames, ev);
        }
        if ((flags & FrameCodec.Focus) != 0)
        {
            FrameCodec.WriteVarUInt(_frames, (uint)_focusCount);
            for (int i = 0; i < _focusCount; i++) _frames.Write(_focus[i] ? (byte)1 : (byte)0);
        }
        _focusCount = 0;
        (_lastDtBits, _lastWidth, _lastHeight) = (dtBits, w, h);
        _frameCount++;
        _seconds += Math.Min(dt, GameTime.MaxFrameTime);
        if (_ending) RunFinished?.Invoke(Close());
    }

    private Recording Close()
    {
        var s = _start!;
        _active = _ending = false;
        return new Recording
        {
            Kind = s.Kind, Label = _label, Score = _score, Scene = s.Scene, Seed = s.Seed, RandomState = s.RandomState,
            RandomIncrement = s.RandomIncrement, Width = s.Width, Height = s.Height, Time = s.Time, Input = s.Input, Focused = s.Focused,
            MusicVolume = s.MusicVolume, EffectsVolume = s.EffectsVolume, Mode = s.Mode, FrameCap = s.FrameCap, TestAdverts = s.TestAdverts,
            Adverts = s.Adverts, Keys = s.Keys, FrameCount = _frameCount, Seconds = _seconds, Frames = _frames.Span.ToArray(), Checksum = StateChecksum.Of(_engine),
        };
    }

    public void Dispose()
    {
        _engine.SceneLoading -= OnSceneLoading;
        _engine.FrameEnded -= OnFrameEnded;
        _engine.FocusChanged -= OnFocusChanged;
    }
}
