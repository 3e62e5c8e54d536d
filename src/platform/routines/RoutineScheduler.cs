using System.Collections.Concurrent;

namespace PillarHop.Platform;

/// <summary>Runs waiting routines for the engine: resumes them after frames, scaled seconds or physics steps.</summary>
public sealed class RoutineScheduler
{
    private sealed class Entry
    {
        public Behaviour? Owner;
        public IEnumerator<Wait>? Body;
        public string? Name;
        public int Generation;
        public WaitKind Kind;
        public double ResumeAt;
        public long StartFrame;
        public bool Alive;
        public Countdown? Countdown;
    }

    private static readonly ConcurrentDictionary<(Type, string), RoutineMethod?> MethodCache = new();

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly Stack<int> _free = new();
    private int _running;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines alive now (for tests and the scene snapshot).</summary>
    public int Count => _running;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        if (Refused(owner, name, body)) return Routine.None;
        int slot = TakeSlot();
        return Begin(slot, _entries[slot], owner, body, name);
    }

    /// <summary>
    /// A routine without an iterator: waits `seconds`, then calls `step` (with 0, then 1, … on each wake), which
    /// returns the next wait in seconds or a negative number to end. It waits, holds and stops exactly as an
    /// iterator yielding those waits would.
    /// </summary>
    internal Routine StartCountdown(Behaviour owner, string? name, float seconds, Func<int, float> step)
    {
        if (Refused(owner, name, null)) return Routine.None;
        int slot = TakeSlot();
        var e = _entries[slot];
        if (e.Countdown is null || e.Countdown.Running) e.Countdown = new Countdown();
        return Begin(slot, e, owner, e.Countdown.Set(seconds, step), name);
    }

    private bool Refused(Behaviour owner, string? name, IEnumerator<Wait>? body)
    {
        if (!owner.IsDead && owner.Object.ActiveInHierarchy) return false;
        _engine.Log.Warn($"Routine {name ?? body?.GetType().Name ?? nameof(Countdown)} not started: '{owner.Object.Name}' is inactive.");
        return true;
    }

    private int TakeSlot()
    {
        if (_free.Count > 0) return _free.Pop();
        _entries.Add(new Entry());
        return _entries.Count - 1;
    }

    private Routine Begin(int slot, Entry e, Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        e.Owner = owner;
        e.Body = body;
        e.Name = name;
        e.Generation++;
        e.Alive = true;
        _running++;
        var handle = new Routine(this, slot, e.Generation);
        Advance(slot, e);
        return handle;
    }

    internal Routine StartByName(Behaviour owner, string methodName, object? argument)
    {
        var method = FindMethod(owner, methodName);
        return method is null ? Routine.None : Start(owner, method.Invoke(owner, argument), methodName);
    }

    /// <summary>As StartByName, with the argument passed on unboxed when the method takes exactly a T.</summary>
    internal Routine StartByName<T>(Behaviour owner, string methodName, T argument)
    {
        var method = FindMethod(owner, methodName);
        if (method is null) return Routine.None;
        var body = method is ITypedRoutine<T> typed ? typed.Invoke(owner, argument) : method.Invoke(owner, argument);
        return Start(owner, body, methodName);
    }

    private RoutineMethod? FindMethod(Behaviour owner, string methodName)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key => RoutineMethod.Find(key.Item1, key.Item2));
        if (method is null) _engine.Log.Warn($"{owner.GetType().Name} has no routine named {methodName}.");
        return method;
    }

    internal bool IsRunning(Routine handle) =>
        handle.Slot >= 0 && handle.Slot < _entries.Count && _entries[handle.Slot].Alive && _entries[handle.Slot].Generation == handle.Generation;

    internal void Stop(Routine handle)
    {
        if (handle.Scheduler == this && IsRunning(handle)) Finish(handle.Slot, _entries[handle.Slot]);
    }

    /// <summary>Ends only the routines of this owner that were started by this name.</summary>
    internal void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Alive && e.Owner == owner && e.Name == name) Finish(i, e);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        if (_running == 0) return;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Alive && e.Owner == owner) Finish(i, e);
        }
    }

    /// <summary>Resumes routines waiting a frame or scaled seconds (after the per-frame callbacks).</summary>
    internal void ResumeFrameWaits()
    {
        if (_running == 0) return;
        long frame = _engine.Time.FrameCount;
        double now = _engine.Time.Time;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (!e.Alive || e.StartFrame >= frame) continue;
            if (e.Kind == WaitKind.Frame || (e.Kind == WaitKind.Seconds && now >= e.ResumeAt - GameTime.Tolerance))
                Advance(i, e);
        }
    }

    /// <summary>Resumes routines waiting for the physics step that has just run.</summary>
    internal void ResumePhysicsWaits(long physicsStep)
    {
        if (_running == 0) return;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Alive && e.Kind == WaitKind.PhysicsStep && e.StartFrame < physicsStep) Advance(i, e);
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Alive) Finish(i, _entries[i]);
    }

    private void Advance(int slot, Entry e)
    {
        int generation = e.Generation;
        bool more;
        try
        {
            more = e.Body!.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.ReportError(ex, $"routine {e.Name ?? "(direct)"} of {e.Owner?.GetType().Name}");
            more = false;
        }
        // The body may have stopped itself (or been restarted in this slot) while it ran.
        if (!e.Alive || e.Generation != generation) return;
        if (!more) { Finish(slot, e); return; }
        var wait = e.Body!.Current;
        e.Kind = wait.Kind;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                e.StartFrame = _engine.Time.FrameCount;
                e.ResumeAt = _engine.Time.Time + Math.Max(0f, wait.Seconds);
                break;
            case WaitKind.PhysicsStep:
                e.StartFrame = _engine.Time.PhysicsStepCount;
                break;
            default:
                e.StartFrame = _engine.Time.FrameCount;
                break;
        }
    }

    private void Finish(int slot, Entry e)
    {
        e.Alive = false;
        if (e.Body is Countdown countdown) countdown.Dispose(); // lets go of its step and so of the owner
        e.Body = null;
        e.Owner = null;
        e.Name = null;
        _running--;
        _free.Push(slot);
    }
}
