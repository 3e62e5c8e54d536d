namespace PillarHop.Platform;

/// <summary>The viewer's controls over a replay under way: paused or not, and its speed (1, 2 or 4 frames a frame).</summary>
public sealed class ReplayControls
{
    private static readonly int[] Speeds = { 1, 2, 4 };

    public bool Paused { get; private set; }
    public int Speed { get; private set; } = 1;

    /// <summary>Every frame of the recording has been played.</summary>
    public bool Ended { get; private set; }

    /// <summary>Raised after any change, so that what shows them follows even while the replay stands still.</summary>
    public event Action? Changed;

    public void TogglePause() { Paused = !Paused; Changed?.Invoke(); }

    public void NextSpeed() => SetSpeed(Speeds[(Array.IndexOf(Speeds, Speed) + 1) % Speeds.Length]);

    /// <summary>1, 2 or 4; anything else is ignored.</summary>
    public void SetSpeed(int speed)
    {
        if (Array.IndexOf(Speeds, speed) < 0 || speed == Speed) return;
        Speed = speed;
        Changed?.Invoke();
    }

    public void End() { if (!Ended) { Ended = true; Changed?.Invoke(); } }
}
