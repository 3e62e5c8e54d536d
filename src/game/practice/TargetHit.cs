using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>On every target: a hit by a "Player" object scores a point, brings up the next target and removes this one.</summary>
public sealed class TargetHit : Behaviour
{
    public const string ShooterTag = "Player";

    public TargetManager TM = null!;

    protected override void OnFirstActive() => TM = Find(TargetManager.ObjectName)!.GetComponent<TargetManager>()!;

    protected override void OnContact(Contact contact)
    {
        if (!contact.Other.CompareTag(ShooterTag)) return;
        GameManager.GetManager(Engine).AddScore(1);
        TM.SpawnTarget(1);
        Destroy(Object);
    }
}
