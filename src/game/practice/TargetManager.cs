using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>On the object named "targets": puts targets at random ones of the first five spawn locations.</summary>
public sealed class TargetManager : Behaviour
{
    public const string ObjectName = "targets";

    /// <summary>Locations a target can come up at (the first five of `locations`).</summary>
    public const int LocationCount = 5;

    public Template target = null!;
    public SceneObject[] targets = Array.Empty<SceneObject>();
    public SceneObject[] locations = Array.Empty<SceneObject>();
    public int random;

    private readonly List<TargetHit?> _found = new();
    private bool _drawn;

    protected override void OnFirstActive()
    {
        SpawnTarget(1);
        RemoveInstances();
    }

    /// <summary>
    /// Spawns `amount` targets, each at a random one of the five locations. After the first, a target never
    /// comes up where the last one stood: a shot still touching the spot would hit it at once.
    /// </summary>
    public void SpawnTarget(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            if (!_drawn) random = Random.Range(0, LocationCount);
            else
            {
                int other = Random.Range(0, LocationCount - 1);
                random = other >= random ? other + 1 : other;
            }
            _drawn = true;
            Spawn(target, locations[random].Transform.Position, Quaternion.Identity);
        }
    }

    /// <summary>Leaves the target behaviour on the first target the scene lists and strips it from every other one.</summary>
    public void RemoveInstances()
    {
        _found.Clear();
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is TargetHit hit && hit.IsActiveAndEnabled) _found.Add(hit);
        }
        for (int i = 1; i < _found.Count; i++)
        {
            Scene.DestroyComponent(_found[i]!);
            _found[i] = null;
        }
        _found.Clear();
    }
}
