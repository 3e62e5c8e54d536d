namespace PillarHop.Platform;

/// <summary>
/// One running game: the scene, its registry and the frame loop. Each frame, in order:
/// 1. first-active callbacks of objects made since the last frame;
/// 2. physics: per fixed step, physics-step callbacks, the step, contacts and triggers, physics waits;
/// 3. pointer over objects and UI clicks;
/// 4. per-frame callbacks, then routines waiting a frame or scaled seconds;
/// 5. animation controllers; 6. after-frame callbacks; 7. drawing and GUI passes;
/// 8. destroys take effect, then a requested scene load;
/// 9. the saved keys written during the frame are saved together, in one write, before the next frame starts.
/// The engine is current on its thread (<see cref="Current"/>) while its frame, its scene loads and its calls
/// into game code run, so the game reaches its own session, never another engine's.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> _scenes = new(StringComparer.Ordinal);
    private readonly List<IAdvancer> _advancers = new();
    private readonly List<IAdvancer> _advancing = new();
    private bool _advancersChanged;
    private string? _pendingLoad;
    private SceneObject? _pointerTarget;
    private readonly List<Exception> _errors = new();

    [ThreadStatic] private static Engine? t_current;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        MakeCurrent();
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
        if (options.GameServices is { } gameServices) Services.Add(gameServices(this));
        if (options.Ads is { } ads) Services.Add(ads(this));
    }

    /// <summary>
    /// The engine running on this thread: the one whose frame, scene load or game call is under way; between
    /// frames, the one made or made current last on this thread. Null on threads that run no engine (workers).
    /// </summary>
    public static Engine? Current => t_current;

    /// <summary>Makes this engine the current one on this thread until another runs or is made current.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Makes this engine current until disposed, then puts back the one that was current before.</summary>
    internal CurrentScope Enter()
    {
        var scope = new CurrentScope(t_current);
        t_current = this;
        return scope;
    }

    internal readonly struct CurrentScope(Engine? previous) : IDisposable
    {
        public void Dispose() => t_current = previous;
    }

    /// <summary>What the host and the game register for this engine's whole life, resolved by type.</summary>
    public ServiceRegistry Services { get; } = new();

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

    /// <summary>The game-services platform the host registered (<see cref="LocalServices"/> for this machine's).</summary>
    public IGameServices GameServices => Services.Get<IGameServices>()
        ?? throw new InvalidOperationException("No game-services platform is registered: the host registers one.");

    /// <summary>The advertising service the host registered (<see cref="LocalServices"/> for this machine's).</summary>
    public IAdvertising Ads => Services.Get<IAdvertising>()
        ?? throw new InvalidOperationException("No advertising service is registered: the host registers one.");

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
        // What the new scene's objects write while it is built is saved once, when it stands.
        Store.BeginBatch();
        try { BuildSceneNow(name); }
        finally { Store.EndBatch(); }
    }

    private void BuildSceneNow(string name)
    {
        if (!_scenes.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        using var current = Enter();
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

    /// <summary>
    /// A physics step begins, before its physics-step callbacks: what wakes idle behaviours in time for this
    /// step's callbacks looks here.
    /// </summary>
    public event Action? PhysicsStepStarting;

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

    public void AddAdvancer(IAdvancer advancer)
    {
        _advancers.Add(advancer);
        _advancersChanged = true;
    }

    public void RemoveAdvancer(IAdvancer advancer)
    {
        if (_advancers.Remove(advancer)) _advancersChanged = true;
    }

    // The frame --------------------------------------------------------------------------------------------

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        using var current = Enter();
        Store.BeginBatch();
        try { RunFrame(unscaledDelta); }
        finally { Store.EndBatch(); }
    }

    private void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta, held: Ui is { ModalShown: true });
        Input.BeginFrame();

        Scene.RunFirstActive();
        RunPhysics();
        HandlePointer();

        var frame = Scene.FrameCallbacks;
        for (int i = 0, n = frame.Count; i < n; i++)
        {
            var b = frame[i];
            if (b.FramesDone || !b.Started || !b.RunsCallbacks || b.IsDead) continue;
            try { b.OnFrame(); }
            catch (Exception ex) { ReportCallbackError(ex, "OnFrame", b); }
        }
        Routines.ResumeFrameWaits();

        // A snapshot: an end hook may hide objects and so remove advancers (their own among them) mid-loop.
        // It is taken again only when the list changed since the last one (most frames it has not).
        if (_advancersChanged)
        {
            _advancersChanged = false;
            _advancing.Clear();
            _advancing.AddRange(_advancers);
        }
        for (int i = 0; i < _advancing.Count; i++)
        {
            try { _advancing[i].Advance(Time); }
            catch (Exception ex) { ReportError(ex, "animation"); }
        }

        var after = Scene.AfterFrameCallbacks;
        for (int i = 0, n = after.Count; i < n; i++)
        {
            var b = after[i];
            if (!b.Started || !b.RunsCallbacks || b.IsDead) continue;
            try { b.OnAfterFrame(); }
            catch (Exception ex) { ReportCallbackError(ex, "OnAfterFrame", b); }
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
                if (PhysicsStepStarting is { } starting)
                {
                    try { starting(); }
                    catch (Exception ex) { ReportError(ex, "physics step start"); }
                }
                // Only the behaviours not idle in their steps are walked (wakes and rests during the walk included).
                var list = Scene.PhysicsCallbacks;
                list.StartWalk();
                while (list.WalkNext(out var b))
                {
                    if (!b.Started || !b.IsActiveAndEnabled || b.IsDead) continue;
                    try { b.OnPhysicsStep(); }
                    catch (Exception ex) { ReportCallbackError(ex, "OnPhysicsStep", b); }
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
        if (Ui is { PointerTaken: true })
        {
            // A modal screen is up (or its closing click ends): the game and the objects below see nothing of it.
            // Its own buttons have had the keys already (the focus ring); the game gets none of them either.
            Input.ConsumePointer();
            if (Ui.ModalShown) Input.ConsumeKeys();
            return;
        }

        // A release and a new press between two frames: the old press ends first.
        if (Input.ReleasedBeforePressed && _pointerTarget is not null)
        {
            var previous = _pointerTarget;
            _pointerTarget = null;
            SendPointer(previous, PointerPhase.Up);
        }
        if (Input.PressedThisFrame)
        {
            _pointerTarget = null;
            var cam = CurrentCamera;
            if (cam is not null && Physics.RayCast(cam.ScreenPointToRay(Input.Position), cam.FarClip, out var hit))
            {
                _pointerTarget = hit.Object;
                SendPointer(_pointerTarget, PointerPhase.Down);
            }
        }
        else if (_pointerTarget is not null && Input.Held)
        {
            SendPointer(_pointerTarget, PointerPhase.Drag);
        }
        if (Input.ReleasedThisFrame && !Input.ReleasedBeforePressed && _pointerTarget is not null)
        {
            var released = _pointerTarget;
            _pointerTarget = null;
            SendPointer(released, PointerPhase.Up);
        }
    }

    private void SendPointer(SceneObject target, PointerPhase phase)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.Started) continue;
            switch (phase)
            {
                case PointerPhase.Down: Guard(b, static x => x.OnPointerDown(), "OnPointerDown"); break;
                case PointerPhase.Drag: Guard(b, static x => x.OnPointerDrag(), "OnPointerDrag"); break;
                case PointerPhase.Up: Guard(b, static x => x.OnPointerUp(), "OnPointerUp"); break;
            }
        }
    }

    /// <summary>Which pointer callback an object under the pointer gets.</summary>
    private enum PointerPhase { Down, Drag, Up }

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
        using var current = Enter(); // also when a test or a host builds objects between frames
        try { call(target); }
        catch (Exception ex) { ReportCallbackError(ex, what, target); }
    }

    // The per-frame loops call behaviours directly (no delegate per call) and report a throw as Guard does.
    private void ReportCallbackError(Exception ex, string what, Component target) =>
        ReportError(ex, $"{what} of {target.GetType().Name} on '{SafeName(target)}'");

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
        if (t_current == this) t_current = null;
        Physics.Dispose();
        Audio.Dispose();
    }
}
