using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>
/// The player character. For now it publishes itself and starts play on the gameplay camera; the character's
/// flags, contacts and routines come with the jump.
/// </summary>
public sealed class playerScript : Behaviour
{
    /// <summary>The character of the loaded game scene; set on creation.</summary>
    public static playerScript PlyrScrpt = null!;

    protected override void OnCreate() => PlyrScrpt = this;

    /// <summary>Starts play: the gameplay camera replaces the home camera, play input is unblocked, the home fish go.</summary>
    public void camSwitch()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        course.Cameras[1].SetActive(true);
        course.Cameras[0].SetActive(false);
        course.pause = false;
        course.homeFish1.SetActive(false);
        course.homeFish2.SetActive(false);
    }
}
