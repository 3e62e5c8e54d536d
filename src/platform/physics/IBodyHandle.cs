using System.Numerics;

namespace PillarHop.Platform;

/// <summary>The physics backend's live body behind a Rigidbody while it is in the world.</summary>
internal interface IBodyHandle
{
    Vector3 Velocity { get; set; }
    Vector3 AngularVelocity { get; set; }

    /// <summary>Mass, gravity, kinematic, rotation lock or continuous collision changed.</summary>
    void SettingsChanged();
}
