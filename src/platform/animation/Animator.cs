namespace PillarHop.Platform;

/// <summary>Placeholder animation controller (triggers only); the animation facility replaces this file.</summary>
public sealed class Animator : Behaviour
{
    public string LastTrigger = "";

    public bool SetTrigger(string trigger)
    {
        if (!IsActiveAndEnabled) return false;
        LastTrigger = trigger;
        return true;
    }
}
