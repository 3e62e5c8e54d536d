/*
 * Finds the benchmarks of this assembly by reflection, so a new IBenchmark class needs no
 * registration, just a public parameterless constructor.
 */
using System.Reflection;

namespace PillarHop.App.Bench;

/// <summary>Finds every benchmark class of the program and runs them in name order.</summary>
public static class BenchRunner
{
    public static int Run(TextWriter output, string? filter = null)
    {
        var benches = new List<IBenchmark>();
        foreach (var type in typeof(BenchRunner).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IBenchmark).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            benches.Add((IBenchmark)Activator.CreateInstance(type)!);
        }
        // Reflection promises no useful order; ordinal comparison keeps the output order the same
        // under every culture.
        benches.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        int ran = 0;
        foreach (var bench in benches)
        {
            // Any part of the name matches, in either case: "CORE" selects "core loop".
            if (filter is not null && !bench.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
            output.WriteLine($"== {bench.Name} ==");
            bench.Run(output);
            output.WriteLine();
            ran++;
        }
        if (ran == 0) output.WriteLine(filter is null ? "No benchmarks." : $"No benchmark matches '{filter}'.");
        return 0;
    }
}
