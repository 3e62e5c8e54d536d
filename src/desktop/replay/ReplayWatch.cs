using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Replay;

/// <summary>
/// A replay in the window: its own engine with the recorded saved keys in memory, fed from the recording only.
/// The viewer's keys work it: Space pauses, Tab (or 1, 2, 4) sets the speed, Escape leaves; at the end it holds
/// the last frame a moment, then leaves. The game beneath is silent meanwhile.
/// </summary>
internal sealed class ReplayWatch : IDisposable
{
    /// <summary>Shown frames the final state stays on screen before the replay closes by itself.</summary>
    public const int EndHoldFrames = 150;

    private readonly SkippableRenderer _renderer;
    private readonly ReplayPlayback _playback;
    private int _heldFrames;
    private Engine? _game;

    public Engine Engine { get; }
    public ReplayPlayback Playback => _playback;

    /// <summary>Backends for a replay's engine: the window's renderer, able to skip frames, and its sound device, lent.</summary>
    public static EngineBackends Backends(IRenderer renderer, IAudioDevice audio, int width, int height) =>
        new(new SkippableRenderer(renderer), new BorrowedAudio(audio), width, height);

    /// <summary>Prepares an engine made with <see cref="Backends"/> to play the recording.</summary>
    public ReplayWatch(Engine engine, Recording recording)
    {
        Engine = engine;
        _renderer = (SkippableRenderer)engine.Renderer;
        _playback = new ReplayPlayback(recording);
        _playback.Prepare(engine);
    }

    /// <summary>The replay asked for from the game; null (with the reason logged) for a recording that cannot be played here.</summary>
    public static ReplayWatch? Open(string path, Engine main, IRenderer renderer, IAudioDevice audio)
    {
        if (main.Replays.PlaybackEngine is not { } make) return null;
        Recording recording;
        try { recording = RecordingFile.Load(path); }
        catch (RecordingException ex)
        {
            main.Log.Warn($"Cannot play the replay {path}: {ex.Message}");
            return null;
        }
        // The replay's engine has a game of its own; the game beneath keeps its session untouched.
        var engine = make(recording, Backends(renderer, audio, recording.Width, recording.Height));
        ReplayWatch watch;
        try { watch = new ReplayWatch(engine, recording) { _game = main }; }
        catch
        {
            engine.Dispose();
            main.MakeCurrent();
            throw;
        }
        main.Mixer.Hushed = true; // the game's own music must not play under the replay's
        return watch;
    }

    /// <summary>One shown frame: the viewer's keys, then as many recorded frames as the speed asks; false once it is over.</summary>
    public bool Frame()
    {
        var controls = Engine.Replays.Controls;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return false;
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P)) controls.TogglePause();
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) controls.NextSpeed();
        if (Raylib.IsKeyPressed(KeyboardKey.One)) controls.SetSpeed(1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) controls.SetSpeed(2);
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) controls.SetSpeed(4);

        if (_playback.Done)
        {
            controls.End();
            Redraw();
            return ++_heldFrames < EndHoldFrames;
        }
        if (controls.Paused)
        {
            Redraw();
            return true;
        }
        for (int i = 0; i < controls.Speed && !_playback.Done; i++)
        {
            _renderer.Skip = i < controls.Speed - 1 && !_playback.Done;
            _playback.Step(Engine);
        }
        _renderer.Skip = false;
        return true;
    }

    // A replay standing still is still shown (and the window keeps reading the keys).
    private void Redraw()
    {
        _renderer.BeginFrame(Engine);
        Engine.Ui?.Draw(_renderer.Painter);
        _renderer.EndFrame(Engine);
    }

    public void Dispose()
    {
        Engine.Dispose(); // the sound device is lent: only the replay's own voices stop
        _game?.Mixer.Hushed = false;
        _game?.MakeCurrent(); // between its frames too, the game beneath is the engine of this thread again
    }
}
