using PillarHop.Platform;

namespace PillarHop.Game.Course;

/// <summary>
/// Placeholder of the course controller so the jump can be built and tested before the course work lands;
/// the course branch's class replaces this file.
/// </summary>
public class gamePlayController : Behaviour
{
    public static gamePlayController gmplyCntrlScrpt = null!;

    public SceneObject Player = null!;
    public SceneObject[] Cameras = Array.Empty<SceneObject>();
    public SceneObject[] startPillars = Array.Empty<SceneObject>();
    public SceneObject? homeFish1, homeFish2;
    public bool pause;
    public bool reset;
    public bool no_guide;
    public bool lineControl;

    public override int StartOrder => -100;

    protected override void OnFirstActive() => gmplyCntrlScrpt = this;

    public void node_call(int nodeNum) { }
}
