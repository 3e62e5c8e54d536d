namespace PillarHop.Platform;

/// <summary>
/// The player of this machine as the local game-services platform knows them. Signing in needs no network;
/// it fails only when the profile is switched off (as a test, or a machine without a user, would have it).
/// </summary>
public sealed class LocalPlayerProfile
{
    public LocalPlayerProfile(string? displayName = null)
    {
        DisplayName = string.IsNullOrWhiteSpace(displayName) ? DefaultName() : displayName;
    }

    public string DisplayName { get; }

    /// <summary>When false, every sign-in fails.</summary>
    public bool SignInAllowed { get; set; } = true;

    public bool SignedIn { get; internal set; }

    /// <summary>Signs the player out (a later sign-in is needed before scores count again).</summary>
    public void SignOut() => SignedIn = false;

    private static string DefaultName()
    {
        string name;
        try { name = Environment.UserName; }
        catch (InvalidOperationException) { name = ""; }
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }
}
