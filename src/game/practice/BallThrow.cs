using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// The cannon's power bar and shot: while the pointer is held a counter ping-pongs between 0 and 1 and the bar
/// at the left of the screen rises and falls, green to red; on the release frame one ball is fired along the
/// launch point's forward axis with the range's shot power (the bar does not change it).
/// </summary>
public sealed class BallThrow : Behaviour
{
    public const float BarLeft = 40f;
    public const float BarBottom = 600f;
    public const float BarWidth = 20f;
    public const float BallLifetime = 5f;

    private static readonly RectF BarSource = new(0f, 0f, 10f, 100f);
    private static readonly Color Empty = new(0f, 1f, 0f, 1f);
    private static readonly Color Full = new(1f, 0f, 0f, 1f);

    public Trajectory T = null!;
    public float shotValue;
    public float barTopLimit = 200f;
    public float barHeight;
    public Texture texture = null!;
    public Template ball = null!;
    public SceneObject source = null!;
    public Material? material;
    public Color color;
    public float counter1;
    public bool up = true;
    public bool down;
    public float snapValue;
    public float newShotPower = 12.5f;

    protected override void OnFirstActive()
    {
        T = Find(Trajectory.ObjectName)!.GetComponent<Trajectory>()!;
        color = Color.White;
    }

    // A press that began on a button (home, reset) is the button's: it neither charges the bar nor fires.
    private bool _pressOnButton;

    private bool Held => Input.Held && !_pressOnButton;
    private bool Released => Input.ReleasedThisFrame && !_pressOnButton;

    protected override void OnFrame()
    {
        if (Input.PressedThisFrame) _pressOnButton = Engine.IsPointerOverUi();
        else if (!Input.Held && !Input.ReleasedThisFrame) _pressOnButton = false;
        CountPressPingPong();
        shotValue = MathF.Truncate(ShotPower(barHeight));
        MakeShot(T.CheckDistance2D(T.powMul));
        barHeight = CountPressPingPong() * barTopLimit;
    }

    /// <summary>Advances the counter by half the frame time while held; 0 when the pointer is up.</summary>
    public float CountPressPingPong()
    {
        if (!Held)
        {
            counter1 = 0f;
            return 0f;
        }
        if (up)
        {
            counter1 += Time.FrameTime * 0.5f;
            if (counter1 >= 1f) { up = false; down = true; }
            return counter1;
        }
        if (down)
        {
            counter1 -= Time.FrameTime * 0.5f;
            if (counter1 <= 0f) { up = true; down = false; }
            return counter1;
        }
        return counter1;
    }

    /// <summary>On the release frame keeps `inputValue` and returns it; otherwise the value kept last.</summary>
    public float ShotPower(float inputValue)
    {
        if (Released) snapValue = inputValue;
        return snapValue;
    }

    /// <summary>On the release frame only: one ball from `source` with an impulse of 1.25 × power along its forward.</summary>
    public void MakeShot(float power)
    {
        if (!Released) return;
        var copy = Spawn(ball, source.Transform.Position, Quaternion.Identity);
        var impulse = Vector3.Transform(new Vector3(0f, 0f, power * 1.25f), source.Transform.Rotation);
        copy.GetComponent<Rigidbody>()?.AddImpulse(impulse);
        Destroy(copy, BallLifetime);
    }

    public static float MapRange(float inputValue, float inputValueMin, float inputValueMax, float outputValueMin, float outputValueMax) =>
        (inputValue - inputValueMin) / (inputValueMax - inputValueMin) * (outputValueMax - outputValueMin) + outputValueMin;

    /// <summary>Green blended towards red by `height` (clamped to [0, 1]); the given colour is not used.</summary>
    public static Color ChangeColor(Color color, float height) => Color.Lerp(Empty, Full, height);

    protected override void OnGui(Gui gui)
    {
        var tint = ChangeColor(color, MapRange(barHeight, 0f, barTopLimit, 0f, 1f));
        gui.DrawTexture(new RectF(BarLeft, BarBottom, BarWidth, -barHeight), texture, BarSource, tint, Vector4.Zero);
    }
}
