namespace PillarHop.Platform;

/// <summary>The physics backend's live shape behind a Collider while it is in the world.</summary>
internal interface IColliderHandle
{
    /// <summary>Shape, size, centre or trigger flag changed: the shape is rebuilt before it is next used.</summary>
    void ShapeChanged();
}
