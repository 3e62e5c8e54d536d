namespace PillarHop.Game.Tests;

/// <summary>Tests that load scenes with the game's static instance fields run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scenes";
}
