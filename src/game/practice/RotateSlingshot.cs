using System.Globalization;
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>Rolls its object with the scroll wheel, 20° per wheel unit at the default sensitivity, within ±30°.</summary>
public sealed class RotateSlingshot : Behaviour
{
    public const float Limit = 30f;

    public SlingShot SS = null!;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 initRot;
    public float rotSpeed = 5f;
    public float rotationZ;
    public float sensitivityZ = 2f;

    // The logged angle is formatted again only when it changes: no new string on a steady frame.
    private float _loggedAngle = float.NaN;
    private string _loggedText = "";

    protected override void OnFirstActive()
    {
        SS = Find(SlingShot.ObjectName)!.GetComponent<SlingShot>()!;
        Transform.Rotation = Quaternion.Identity;
    }

    protected override void OnFrame()
    {
        float z = Transform.EulerAngles.Z;
        if (z != _loggedAngle)
        {
            _loggedAngle = z;
            _loggedText = z.ToString(CultureInfo.InvariantCulture);
        }
        Log.Line(_loggedText);
        LockedRotation();
    }

    /// <summary>One step of the roll from the scroll-wheel axis.</summary>
    public void LockedRotation()
    {
        rotationZ += Input.ScrollDelta * sensitivityZ * 10f;
        rotationZ = Math.Clamp(rotationZ, -Limit, Limit);
        var local = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(local.X, local.Y, -rotationZ);
    }
}
