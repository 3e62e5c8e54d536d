namespace PillarHop.Game.Practice;

/// <summary>The target range's two states: the countdown, and the game-over screen after it.</summary>
public enum GameState
{
    Game = 0,
    End = 1,
}
