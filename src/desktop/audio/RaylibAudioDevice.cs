/*
 * Hands out 32 voices: Play picks a slot, starts a one-shot or a loop there and returns an id, and
 * Stop, IsPlaying and SetVolume turn that id back into the slot through Find. Update has to run
 * regularly, since it refills the loop streams, starts loops whose clip has become ready and marks
 * finished one-shots as free. Everything depends on _open, which Open sets and Fail or Dispose
 * clears; with it false, Play returns -1 and the other voice calls do nothing.
 */
using System.Runtime.InteropServices;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Audio;

/// <summary>
/// Sound through the system's audio device. One-shot voices play aliases of a sound loaded once per clip;
/// looping voices are streams fed from the clip without a gap. Without a device, or when it fails, every call
/// is silent and one debug-log line says why.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int VoiceCount = 32;
    /// <summary>
    /// Samples per stream refill, also set as the stream buffer size in Open so that one Feed fills
    /// one buffer. At 44100 Hz it lasts about 93 ms.
    /// </summary>
    private const int StreamChunk = 4096;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public AudioStream Stream;
        public bool HasStream;
        public int StreamRate;
        public bool Loop;
        public bool Active;
        public bool Waiting; // a looping voice whose clip is still being made: its stream starts once it is
        /// <summary>
        /// Kept for loops only, so a volume set while Waiting is applied when the stream starts.
        /// </summary>
        public float Volume;
        /// <summary>
        /// Goes up with each Play in this slot, which makes ids from earlier plays stop matching.
        /// </summary>
        public int Generation;
        public int Cursor;
        public long StartedAt;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly short[] _chunk = new short[StreamChunk];
    /// <summary>
    /// Holds a message produced before a log exists; SetLog writes it and clears it, so it appears
    /// once.
    /// </summary>
    private string? _pendingLogLine;
    private GameLog? _log;
    private bool _open;
    private long _plays;

    private RaylibAudioDevice() { for (int i = 0; i < VoiceCount; i++) _voices[i] = new Voice(); }

    /// <summary>Opens the default device; never throws.</summary>
    public static RaylibAudioDevice Open()
    {
        var device = new RaylibAudioDevice();
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            device._open = Raylib.IsAudioDeviceReady();
            if (!device._open) device._pendingLogLine = "No audio device could be opened: the game plays in silence.";
            else Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or SEHException)
        {
            device._open = false;
            device._pendingLogLine = $"The audio device failed ({ex.GetType().Name}): the game plays in silence.";
        }
        return device;
    }

    /// <summary>An audio device that is closed from the start (tests, --headless).</summary>
    public static RaylibAudioDevice Silent(string why) => new() { _pendingLogLine = why };

    public bool Available => _open;

    /// <summary>The debug log; a line about a missing device is written once it is set.</summary>
    public void SetLog(GameLog log)
    {
        _log = log;
        if (_pendingLogLine is { } line) { log.Line(line); _pendingLogLine = null; }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // A looping clip still being made does not hold up the frame: its voice starts once the samples are there.
        if (!_open || ((!loop || clip.Ready) && clip.Samples.Length == 0)) return -1;
        try
        {
            int slot = FreeSlot();
            var v = _voices[slot];
            // Must come before Loop is overwritten: StopVoice reads the old value to know whether
            // a stream or an alias is playing.
            StopVoice(v);
            v.Waiting = false;
            v.Clip = clip;
            v.Loop = loop;
            // 23 bits, so that shifted left by 8 the id stays within a positive int and cannot be
            // confused with -1.
            v.Generation = (v.Generation + 1) & 0x7FFFFF;
            v.StartedAt = ++_plays;
            volume = Math.Clamp(volume, 0f, 1f);
            if (loop)
            {
                // A stream outlives its loop and is reused while the sample rate matches; the rate
                // is fixed when a stream is loaded.
                if (!v.HasStream || v.StreamRate != clip.SampleRate)
                {
                    if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
                    v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
                    v.HasStream = true;
                    v.StreamRate = clip.SampleRate;
                }
                v.Cursor = 0;
                v.Volume = volume;
                v.Waiting = !clip.Ready;
                if (!v.Waiting) StartStream(v);
            }
            else
            {
                var sound = SoundOf(clip);
                // The slot's previous alias is kept after it ends and only released here or in
                // Dispose.
                if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
                v.Alias = Raylib.LoadSoundAlias(sound);
                v.HasAlias = true;
                Raylib.SetSoundVolume(v.Alias, volume);
                Raylib.PlaySound(v.Alias);
            }
            v.Active = true;
            // Slot in the low 8 bits, generation above: slot 3 in generation 5 gives 3 + 1280 =
            // 1283, which Find splits again with & 0xFF and >> 8.
            return slot | (v.Generation << 8);
        }
        catch (Exception ex) when (ex is SEHException or AccessViolationException)
        {
            Fail(ex);
            return -1;
        }
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) StopVoice(v);
    }

    /// <summary>
    /// Goes by the Active flag, so a one-shot that has run out still counts as playing until the
    /// next Update.
    /// </summary>
    public bool IsPlaying(int voice) => Find(voice) is { Active: true };

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is not { Active: true } v) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Loop)
        {
            v.Volume = volume;
            if (!v.Waiting) Raylib.SetAudioStreamVolume(v.Stream, volume);
        }
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void Update()
    {
        if (!_open) return;
        for (int i = 0; i < VoiceCount; i++)
        {
            var v = _voices[i];
            if (!v.Active) continue;
            if (v.Loop)
            {
                if (v.Waiting)
                {
                    if (!v.Clip!.Ready) continue;
                    v.Waiting = false;
                    // Feed reads samples[0] without a check, so an empty clip ends the voice here.
                    if (v.Clip.Samples.Length == 0) { v.Active = false; continue; }
                    StartStream(v);
                }
                while (Raylib.IsAudioStreamProcessed(v.Stream)) Feed(v);
            }
            else if (!Raylib.IsSoundPlaying(v.Alias)) v.Active = false;
        }
    }

    private void StartStream(Voice v)
    {
        // A stream has two buffers; both are filled before playback starts, so there is sound to
        // play while the first is refilled.
        Feed(v);
        Feed(v);
        Raylib.SetAudioStreamVolume(v.Stream, v.Volume);
        Raylib.PlayAudioStream(v.Stream);
    }

    private void Feed(Voice v)
    {
        var samples = v.Clip!.Samples;
        for (int k = 0; k < StreamChunk; k++)
        {
            _chunk[k] = samples[v.Cursor];
            // Wrapping inside the chunk joins the end to the start without a gap; a clip of 1000
            // samples is repeated just over four times in one chunk.
            if (++v.Cursor >= samples.Length) v.Cursor = 0;
        }
        fixed (short* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamChunk);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var handle = GCHandle.Alloc(clip.Samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
            };
            // Raylib copies the samples into its own buffer here, so the pin is needed only for
            // this call.
            s = Raylib.LoadSoundFromWave(wave);
        }
        finally { handle.Free(); }
        _sounds[clip] = s;
        return s;
    }

    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < VoiceCount; i++)
        {
            if (!_voices[i].Active) return i;
            if (!_voices[i].Loop && _voices[i].StartedAt < _voices[oldest].StartedAt) oldest = i;
        }
        return oldest; // all busy: the oldest one-shot makes room
    }

    private Voice? Find(int id)
    {
        // Play's -1 ends here. A voice that is found may already be inactive, so Active is checked
        // separately by the callers or by StopVoice.
        if (id < 0 || !_open) return null;
        int slot = id & 0xFF;
        if (slot >= VoiceCount) return null;
        var v = _voices[slot];
        return v.Generation == id >> 8 ? v : null;
    }

    private static void StopVoice(Voice v)
    {
        if (!v.Active) return;
        if (v.Loop && v.Waiting) v.Waiting = false;
        else if (v.Loop) Raylib.StopAudioStream(v.Stream);
        else Raylib.StopSound(v.Alias);
        v.Active = false;
    }

    private void Fail(Exception ex)
    {
        _open = false;
        const string line = "The audio device failed: the game goes on in silence.";
        if (_log is null) _pendingLogLine = line + " " + ex.Message;
        else _log.Line(line + " " + ex.Message);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var v in _voices)
        {
            // Aliases share the sample data of the sounds in _sounds, so they go first.
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
            v.HasAlias = v.HasStream = v.Active = false;
        }
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
