namespace PillarHop.App.Bench;

/// <summary>One benchmark of `pillar-hop bench`: prints its own figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(TextWriter output);
}
