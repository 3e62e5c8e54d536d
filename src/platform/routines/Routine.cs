namespace PillarHop.Platform;

/// <summary>
/// Handle of a started routine. It carries the generation of its slot, so an old handle can never stop a
/// newer routine that reuses the slot.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal Routine(RoutineScheduler? scheduler, int slot, int generation)
    {
        Scheduler = scheduler;
        Slot = slot;
        Generation = generation;
    }

    internal RoutineScheduler? Scheduler { get; }
    internal int Slot { get; }
    internal int Generation { get; }

    public static Routine None => default;

    /// <summary>True while the routine has not finished and has not been stopped.</summary>
    public bool IsRunning => Scheduler is not null && Scheduler.IsRunning(this);

    public bool Equals(Routine other) => Scheduler == other.Scheduler && Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
