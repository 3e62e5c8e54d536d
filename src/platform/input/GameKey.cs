namespace PillarHop.Platform;

/// <summary>Keyboard keys the game asks about; more join as the game needs them.</summary>
public enum GameKey : byte
{
    R,
}
