using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

/// <summary>Fixed numbers of the course: how pillars, bubbles and pickups are placed.</summary>
public static class CourseLayout
{
    /// <summary>Every pillar copy stands with this rotation; templates are authored to be upright with it.</summary>
    public static readonly Quaternion PillarRotation = Rotations.FromEuler(-90f, 0f, -180f);

    public static readonly Quaternion BubbleRotation = Rotations.FromEuler(0.315f, 449.087f, -0.264f);

    /// <summary>Raised batches stand at this height plus -1, 0 or +1.</summary>
    public const float RaisedBase = 8.6f;

    /// <summary>Bubbles sit on the water line.</summary>
    public const float BubbleHeight = 6.898f;

    /// <summary>A pickup floats this far above the new pillar, halfway back towards the previous one.</summary>
    public const float PickupLift = 2f;
}
