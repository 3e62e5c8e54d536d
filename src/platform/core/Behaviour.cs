namespace PillarHop.Platform;

/// <summary>
/// A scripted component. Lifecycle, in order:
/// OnCreate (once, when its object is first active, after the scene or template finished building; every object
/// of that build is already active, so Find sees them all),
/// OnFirstActive (once, at the start of the first frame it is active and enabled),
/// then each frame: OnPhysicsStep (per fixed step), contacts and triggers, pointer callbacks, OnFrame,
/// OnAfterFrame, OnGui. Routines end when the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>When clear, no callbacks run (routines that were started keep running).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && IsAttached && Object.ActiveInHierarchy && Object.Live) Scene.QueueFirstActive(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAttached && Object.ActiveInHierarchy;

    /// <summary>IsActiveAndEnabled from this behaviour's own fields alone, for the per-frame loops.</summary>
    internal bool RunsCallbacks => _enabled && IsAttached && ObjectActive;

    /// <summary>Lower values get OnFirstActive earlier within the same frame.</summary>
    public virtual int StartOrder => 0;

    internal bool IsAttached { get; set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool QueuedForStart { get; set; }
    internal bool IsDead { get; set; }

    /// <summary>Set by StopFrameCallbacks: OnFrame is not called again.</summary>
    internal bool FramesDone { get; private set; }

    /// <summary>
    /// OnFrame has nothing more to do, for good: it is not called again (the other callbacks go on), and the
    /// loop drops this behaviour from its list when it next tidies up. Many finished behaviours cost nothing so.
    /// </summary>
    protected void StopFrameCallbacks() => FramesDone = true;

    /// <summary>
    /// Set while OnPhysicsStep would do nothing: the step passes this behaviour by without calling it (it leaves
    /// the list the step walks). Clear it again before there is step work to do; it is called again in its place,
    /// also when that happens during a step: later in the order it is called in that step, earlier it is not.
    /// </summary>
    protected internal bool PhysicsStepIdle
    {
        get => _physicsStepIdle;
        set
        {
            if (_physicsStepIdle == value) return;
            _physicsStepIdle = value;
            if (StepOrder != 0) Object.Scene.PhysicsCallbacks.StepIdleChanged(this);
        }
    }

    private bool _physicsStepIdle;

    /// <summary>Its place in the physics-step list (creation order), 0 while it is not in that list.</summary>
    internal long StepOrder { get; set; }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstActive() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnContact(Contact contact) { }
    protected internal virtual void OnTrigger(Collider other) { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerDrag() { }
    protected internal virtual void OnPointerUp() { }
    protected internal virtual void OnGui(Gui gui) { }

    // Routines -----------------------------------------------------------------------------------------

    /// <summary>Runs the routine at once up to its first wait; only its handle can stop it.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this name (with at most one argument); StopRoutine(name) can end it.</summary>
    public Routine StartRoutine(string methodName, object? argument = null) => Engine.Routines.StartByName(this, methodName, argument);

    /// <summary>As StartRoutine(name, argument), without boxing an argument of the method's own parameter type.</summary>
    public Routine StartRoutine<T>(string methodName, T argument) => Engine.Routines.StartByName(this, methodName, argument);

    /// <summary>
    /// A routine of scaled-second waits without an iterator (nothing allocated once the scheduler has a slot):
    /// waits `seconds`, then calls `step` with the number of its earlier wakes (0, 1, …), which returns the next
    /// wait or a negative number to end. It holds at time scale 0, StopRoutine(name) or its handle ends it, and it
    /// ends with this behaviour's object.
    /// </summary>
    public Routine StartCountdown(string? name, float seconds, Func<int, float> step) => Engine.Routines.StartCountdown(this, name, seconds, step);

    /// <summary>Ends the routines of this behaviour that were started by this name, and no others.</summary>
    public void StopRoutine(string methodName) => Engine.Routines.StopByName(this, methodName);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // Shortcuts to the engine ---------------------------------------------------------------------------

    // Read by most behaviours every frame: kept from when the behaviour joined its scene (an engine keeps its
    // time, an object its engine), so the getter stays small enough to inline.
    protected GameTime Time => _time ?? Engine.Time;
    private GameTime? _time;

    internal void JoinedScene(GameTime time) => _time = time;

    protected PointerInput Input => Engine.Input;
    protected GameRandom Random => Engine.Random;
    protected IKeyStore Store => Engine.Store;
    protected GameLog Log => Engine.Log;
}
