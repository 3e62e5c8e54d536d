namespace PillarHop.Game.Tests.Services;

/// <summary>Tests that publish the game's static instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServicesCollection
{
    public const string Name = "Services static instances";
}
