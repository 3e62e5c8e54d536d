using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// A row of shrinking dots along the slingshot's predicted path, shown while the pointer is held and the shot
/// would go upward (angle from 0 to 89.9°). The dots lie in the plane z = 0 and run towards +x.
/// </summary>
public sealed class ProjectileTrajectory : Behaviour
{
    public const float MaxAngle = 89.9f;
    public const float FirstDotScale = 0.2f;

    public SlingShot SS = null!;
    public Template point = null!;
    public int pointNum = 25;
    public List<SceneObject> points = new();
    public Vector3 updatedPos;

    protected override void OnFirstActive()
    {
        SS = Find(SlingShot.ObjectName)!.GetComponent<SlingShot>()!;
        CreatePoints();
    }

    /// <summary>Makes `pointNum` dots at this object, the k-th (from 1) scaled 0.2 / k.</summary>
    public void CreatePoints()
    {
        for (int k = 1; k <= pointNum; k++)
        {
            var dot = Spawn(point, Transform.Position, Quaternion.Identity);
            dot.Transform.LocalScale = new Vector3(FirstDotScale / k);
            points.Add(dot);
        }
    }

    protected override void OnFrame() => UpdatePoints();

    /// <summary>Places the dots along the predicted path, or hides them all.</summary>
    public void UpdatePoints()
    {
        float angle = SS.GetAngle();
        if (!Input.Held || angle < 0f || angle > MaxAngle)
        {
            for (int i = 0; i < points.Count; i++) points[i].SetActive(false);
            return;
        }
        var rest = SS.midPoint.Transform.Position;
        for (int k = 0; k < points.Count; k++)
        {
            float v = SS.GetVelocity();
            float range = SS.GetDistance(v);
            float x = rest.X + range / pointNum * k;
            float y = rest.Y + SS.GetHeight(v, pointNum, k);
            updatedPos = new Vector3(x, y, 0f);
            var dot = points[k];
            dot.Transform.Position = updatedPos;
            dot.SetActive(true);
        }
    }
}
