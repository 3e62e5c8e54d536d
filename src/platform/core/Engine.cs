namespace PillarHop.Platform;

/// <summary>
/// One running game: the scene, its registry and the frame loop. Each frame, in order:
/// 1. first-active callbacks of objects made since the last frame;
/// 2. physics: per fixed step, physics-step callbacks, the step, contacts and triggers, physics waits;
/// 3. pointer over objects and UI clicks;
/// 4. per-frame callbacks, then routines waiting a frame or scaled seconds;
/// 5. animation controllers; 6. after-frame callbacks; 7. drawing and GUI passes;
/// 8. destroys take effect, then a requested scene load.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> _scenes = new(StringComparer.Ordinal);
    private readonly List<IAdvancer> _advancers = new();
    private readonly List<IAdvancer> _advancing = new();
    private string? _pendingLoad;
    private SceneObject? _pointerTarget;
    private readonly List<Exception> _errors = new();

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new GameLog(options.Logger);
        Store = options.Store ?? new MemoryKeyStore();
        Random = new GameRandom(options.Seed);
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        Settings = options.Settings ?? new GameSettings();
        _settingsFile = options.SettingsFile;
        Mixer = new SoundMixer(Settings);
        Renderer = options.Renderer ?? new NullRenderer();
        Audio = options.Audio ?? new NullAudioDevice();
        Routines = new RoutineScheduler(this);
        Gui = new Gui(this);
        Scene = new Scene(this);
        Physics = options.Physics?.Invoke(this) ?? new NullPhysicsWorld();
        GameServices = options.GameServices?.Invoke(this) ?? new LocalGameServices(this);
        Ads = options.Ads?.Invoke(this) ?? new LocalAdvertising(this, options.TestAdverts);
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public PointerInput Input { get; } = new();

    /// <summary>Recording of runs, the kept replays, and playback.</summary>
    public Replays Replays { get; } = new();
    public IKeyStore Store { get; }
    public GameLog Log { get; }
    public Scene Scene { get; }
    public ScreenInfo Screen { get; } = new();
    public RenderSettings Render { get; } = new();
    public IPhysicsWorld Physics { get; }
    public IRenderer Renderer { get; }
    public IAudioDevice Audio { get; }

    /// <summary>The player's desktop settings (volumes, window, frame cap); the host and the mixer follow changes.</summary>
    public GameSettings Settings { get; }

    /// <summary>The player's volumes over every sound source.</summary>
    public SoundMixer Mixer { get; }

    private readonly SettingsFile? _settingsFile;

    /// <summary>Writes the settings to their file (nothing without one).</summary>
    public void SaveSettings() => _settingsFile?.Save(Settings);
    public RoutineScheduler Routines { get; }
    public Gui Gui { get; }

    /// <summary>The game-services platform (local unless the host plugs in another).</summary>
    public IGameServices GameServices { get; }

    /// <summary>The advertising service (local unless the host plugs in another).</summary>
    public IAdvertising Ads { get; }

    /// <summary>The retained UI; set by the UI toolkit when the first canvas appears.</summary>
    public IUiSystem? Ui { get; set; }

    internal List<Camera> ActiveCameras { get; } = new();

    public Camera? CurrentCamera => Camera.Current(this);

    public bool QuitRequested { get; private set; }

    /// <summary>Exceptions thrown by game code and caught by the loop (the game goes on).</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public IReadOnlyCollection<string> SceneNames => _scenes.Keys;

    // Scenes -----------------------------------------------------------------------------------------------

    public void RegisterScene(string name, Action<Scene> build) => _scenes[name] = build;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>Loads at the end of this frame (every object rebuilt from its authored state).</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _pendingLoad = name;
    }

    public void ReloadScene() => LoadScene(Scene.Name);

    /// <summary>Loads at once (hosts, before the first frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_scenes.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        SceneLoading?.Invoke(name);
        _pendingLoad = null;
        _pointerTarget = null; // a drag in progress ends with the scene: its release never comes
        Input.CursorVisible = true;
        Scene.Unload();
        Time.TimeScale = 1f;
        Scene.Name = name;
        Log.Line($"Loading scene '{name}'");
        Scene.Build(() => build(Scene));
    }

    /// <summary>A scene is about to load (before the old one goes): a recording of it starts from here.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>A frame has run, with the real length it was given; recordings take it down here.</summary>
    public event Action<float>? FrameEnded;

    public void Quit() => QuitRequested = true;

    /// <summary>The window gained (true) or lost (false) focus; scenes that can pause listen to this.</summary>
    public event Action<bool>? FocusChanged;

    public bool HasFocus { get; private set; } = true;

    public void NotifyFocusChanged(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    public void AddAdvancer(IAdvancer advancer) => _advancers.Add(advancer);
    public void RemoveAdvancer(IAdvancer advancer) => _advancers.Remove(advancer);

    // The frame --------------------------------------------------------------------------------------------

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();

        Scene.RunFirstActive();
        RunPhysics();
        HandlePointer();

        var frame = Scene.FrameCallbacks;
        for (int i = 0, n = frame.Count; i < n; i++)
        {
            var b = frame[i];
            if (b.Started && b.IsActiveAndEnabled && !b.IsDead) Guard(b, static x => x.OnFrame(), "OnFrame");
        }
        Routines.ResumeFrameWaits();

        // A snapshot: an end hook may hide objects and so remove advancers (their own among them) mid-loop.
        _advancing.Clear();
        _advancing.AddRange(_advancers);
        for (int i = 0; i < _advancing.Count; i++)
        {
            try { _advancing[i].Advance(Time); }
            catch (Exception ex) { ReportError(ex, "animation"); }
        }

        var after = Scene.AfterFrameCallbacks;
        for (int i = 0, n = after.Count; i < n; i++)
        {
            var b = after[i];
            if (b.Started && b.IsActiveAndEnabled && !b.IsDead) Guard(b, static x => x.OnAfterFrame(), "OnAfterFrame");
        }

        Draw();
        Audio.Update();

        Scene.ProcessDestroys();
        if (_pendingLoad is not null)
        {
            // A scene builder that throws leaves what it built so far; the game goes on and the error is kept.
            try { LoadSceneNow(_pendingLoad); }
            catch (Exception ex) { ReportError(ex, $"building scene '{Scene.Name}'"); }
        }
        FrameEnded?.Invoke(unscaledDelta);
    }

    private void RunPhysics()
    {
        Time.Accumulator += Time.ScaledFrameTime;
        const double step = GameTime.PhysicsStepLength;
        int steps = 0;
        while (Time.Accumulator >= step - 1e-7)
        {
            if (steps == GameTime.MaxPhysicsStepsPerFrame)
            {
                Time.Accumulator = 0; // a long hitch: drop the rest rather than fall further behind
                break;
            }
            Time.Accumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                var list = Scene.PhysicsCallbacks;
                for (int i = 0, n = list.Count; i < n; i++)
                {
                    var b = list[i];
                    if (b.Started && b.IsActiveAndEnabled && !b.IsDead) Guard(b, static x => x.OnPhysicsStep(), "OnPhysicsStep");
                }
                try { Physics.Step(GameTime.PhysicsStepLength); }
                catch (Exception ex) { ReportError(ex, "physics step"); }
                Time.CountPhysicsStep();
                try { Physics.DeliverEvents(); }
                catch (Exception ex) { ReportError(ex, "contact callbacks"); }
                Routines.ResumePhysicsWaits(Time.PhysicsStepCount);
            }
            finally { Time.InPhysicsStep = false; }
        }
        if (Time.Accumulator < 0) Time.Accumulator = 0;
    }

    private void HandlePointer()
    {
        Ui?.HandlePointer(Input);

        // A release and a new press between two frames: the old press ends first.
        if (Input.ReleasedBeforePressed && _pointerTarget is not null)
        {
            var previous = _pointerTarget;
            _pointerTarget = null;
            SendPointer(previous, 2);
        }
        if (Input.PressedThisFrame)
        {
            _pointerTarget = null;
            var cam = CurrentCamera;
            if (cam is not null && Physics.RayCast(cam.ScreenPointToRay(Input.Position), cam.FarClip, out var hit))
            {
                _pointerTarget = hit.Object;
                SendPointer(_pointerTarget, 0);
            }
        }
        else if (_pointerTarget is not null && Input.Held)
        {
            SendPointer(_pointerTarget, 1);
        }
        if (Input.ReleasedThisFrame && !Input.ReleasedBeforePressed && _pointerTarget is not null)
        {
            var released = _pointerTarget;
            _pointerTarget = null;
            SendPointer(released, 2);
        }
    }

    private void SendPointer(SceneObject target, int kind)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.Started) continue;
            switch (kind)
            {
                case 0: Guard(b, static x => x.OnPointerDown(), "OnPointerDown"); break;
                case 1: Guard(b, static x => x.OnPointerDrag(), "OnPointerDrag"); break;
                default: Guard(b, static x => x.OnPointerUp(), "OnPointerUp"); break;
            }
        }
    }

    private void Draw()
    {
        try
        {
            Renderer.BeginFrame(this);
            var painter = Renderer.Painter;
            Ui?.Draw(painter);
            Gui.Painter = painter;
            var list = Scene.GuiCallbacks;
            for (int i = 0, n = list.Count; i < n; i++)
            {
                var b = list[i];
                if (b.Started && b.IsActiveAndEnabled && !b.IsDead) Guard(b, static x => x.OnGui(x.Engine.Gui), "OnGui");
            }
            Renderer.EndFrame(this);
        }
        catch (Exception ex) { ReportError(ex, "drawing"); }
    }

    // Errors -----------------------------------------------------------------------------------------------

    /// <summary>Calls game code; an exception is logged and kept, and the frame goes on.</summary>
    internal void Guard<T>(T target, Action<T> call, string what) where T : Component
    {
        try { call(target); }
        catch (Exception ex) { ReportError(ex, $"{what} of {target.GetType().Name} on '{SafeName(target)}'"); }
    }

    private static string SafeName(Component c)
    {
        try { return c.Object.Name; } catch (InvalidOperationException) { return "?"; }
    }

    internal void ReportError(Exception ex, string where)
    {
        if (_errors.Count < 100) _errors.Add(ex);
        Log.Error($"Error in {where}: {ex}");
    }

    /// <summary>Called by the physics backend to hand a contact to a behaviour.</summary>
    public void DeliverContact(Behaviour b, Contact contact)
    {
        if (b.IsActiveAndEnabled && !b.IsDead)
        {
            try { b.OnContact(contact); }
            catch (Exception ex) { ReportError(ex, $"OnContact of {b.GetType().Name}"); }
        }
    }

    /// <summary>Called by the physics backend to hand a trigger entry to a behaviour.</summary>
    public void DeliverTrigger(Behaviour b, Collider other)
    {
        if (b.IsActiveAndEnabled && !b.IsDead)
        {
            try { b.OnTrigger(other); }
            catch (Exception ex) { ReportError(ex, $"OnTrigger of {b.GetType().Name}"); }
        }
    }

    public void Dispose()
    {
        Physics.Dispose();
        Audio.Dispose();
    }
}
