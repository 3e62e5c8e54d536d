using System.Numerics;

namespace PillarHop.Platform;

/// <summary>A local placement worked out when it is first needed (see Transform.PlaceLater).</summary>
public interface IDeferredPlacement
{
    /// <summary>
    /// Writes the values it stands for over the transform's local ones (a rotation of unit length); the same
    /// values each time, so that a newer placement by the same source makes an unseen older one needless.
    /// </summary>
    void Place(ref Vector3 localPosition, ref Quaternion localRotation, ref Vector3 localScale);
}
