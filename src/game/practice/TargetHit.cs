using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// On every target: a hit by a "Player" object scores a point, brings up the next target and removes this one.
/// A target scores once, and so does a shot: the shot that scored is spent and counts for no other target.
/// </summary>
public sealed class TargetHit : Behaviour
{
    public const string ShooterTag = "Player";

    /// <summary>The tag a shot carries once it has scored.</summary>
    public const string SpentTag = "Spent";

    public TargetManager TM = null!;

    private bool _hit;

    protected override void OnFirstActive() => TM = Find(TargetManager.ObjectName)!.GetComponent<TargetManager>()!;

    protected override void OnContact(Contact contact)
    {
        if (_hit || !contact.Other.CompareTag(ShooterTag)) return;
        _hit = true;
        contact.Other.Tag = SpentTag;
        GameManager.GetManager(Engine).AddScore(1);
        TM.SpawnTarget(1);
        Destroy(Object);
    }
}
