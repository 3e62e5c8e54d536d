namespace PillarHop.Physics.Tests;

/// <summary>
/// Tests that count the bytes their own thread allocates over many steps. They run alone, after the others: with
/// other tests busy in the same process, the runtime's own work now and then lands a few stray bytes on the
/// measuring thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
