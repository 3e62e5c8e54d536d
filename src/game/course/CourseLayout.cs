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

    /// <summary>The character stands this far above the position of the pillar it is on.</summary>
    public const float StandingHeight = 0.7f;

    /// <summary><see cref="StandingHeight"/> as an offset from a pillar's position.</summary>
    public static readonly Vector3 StandingOffset = new(0f, StandingHeight, 0f);

    /// <summary>
    /// The water surface of the rules: landing ripples are laid on it, and a character below it is in the water.
    /// </summary>
    public const float WaterSurface = 6.78f;

    /// <summary>
    /// The drawn water plane, a little below <see cref="WaterSurface"/> so that the ripple rings laid on the
    /// surface never flicker into it; the fish, the foam and the hills stand on it.
    /// </summary>
    public const float WaterPlaneHeight = 6.75f;
}
