/*
 * Builds a small world in which the jump rules run without simulated motion. ScriptedPhysics has
 * an empty Step, so the physics moves no body and reports no contact: ray casts answer from Boxes,
 * which Pillar fills, and landings are staged by a test through Touch. JumpFixture's constructor
 * prepares the saved keys, creates the engine, loads a hand-built scene, points the two static
 * controller references at it, runs one frame and then sets the 2D gravity. After that a test
 * drives the pointer with Press, PressAndDrag and Release and reads the outcome from the public
 * fields.
 */
using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Launch;
using PillarHop.Game.Player;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Launch;

/// <summary>Physics that simulates nothing; ray casts answer from a list of boxes the test lays out.</summary>
public sealed class ScriptedPhysics : IPhysicsWorld
{
    /// <summary>
    /// Both gravities are only stored, since Step applies neither. JumpFixture replaces the 2D
    /// value after its first frame.
    /// </summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public Vector2 Gravity2D { get; set; } = new(0, -8.89f);
    /// <summary>
    /// Stored only: RayCast answers from Boxes without consulting it.
    /// </summary>
    public bool RaysHitTriggers { get; set; }
    /// <summary>
    /// AddCollider keeps nothing, so a collider is visible to rays only once it is put in this
    /// list. The character's capsule is not added, and rays therefore pass through it.
    /// </summary>
    public readonly List<Collider> Boxes = new();

    /// <summary>
    /// No velocity or gravity is integrated here, so a velocity the game scripts give the body can
    /// be compared with an exact expected value.
    /// </summary>
    public void Step(float dt) { }
    public void DeliverEvents() { }

    /// <summary>The nearest registered box (axis-aligned, Size around its object's position) along the ray.</summary>
    public bool RayCast(Ray ray, float maxDistance, out RayHit hit)
    {
        // A miss returns false and leaves this default hit.
        hit = default;
        float best = float.MaxValue;
        foreach (var c in Boxes)
        {
            // A pillar that is switched off, itself or through a parent, must not be found by a
            // ray.
            if (!c.Object.ActiveInHierarchy) continue;
            var centre = c.Transform.Position + c.Center;
            var min = centre - c.Size / 2;
            var max = centre + c.Size / 2;
            // Both limits are strict: a box at exactly maxDistance is a miss, and of two boxes at
            // the same distance the one registered first wins.
            if (!Slab(ray, min, max, out float t) || t >= maxDistance || t >= best) continue;
            best = t;
            // The normal is reported as straight up whichever face the ray entered.
            hit = new RayHit(c, ray.PointAt(t), Vector3.UnitY, t);
        }
        return best < float.MaxValue;
    }

    /// <summary>
    /// Narrows the stretch of the ray that lies inside the box one axis at a time; t is where the
    /// stretch begins. For a ray from (0, 10, 0) straight down and a pillar box spanning y 7.6 to
    /// 8, the y axis gives 2.4 and 2, which are swapped, so t is 2 and the hit is on the top face.
    /// </summary>
    private static bool Slab(Ray r, Vector3 min, Vector3 max, out float t)
    {
        // Starting at 0 makes a ray that begins inside a box hit at distance 0, and rejects a box
        // wholly behind the origin, whose exit distance is negative.
        float t0 = 0f, t1 = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float o = r.Origin[i], d = r.Direction[i], lo = min[i], hi = max[i];
            // A ray parallel to this pair of faces would divide by almost zero. It misses if its
            // origin lies outside them; otherwise the axis sets no limit.
            if (MathF.Abs(d) < 1e-9f) { if (o < lo || o > hi) { t = 0; return false; } continue; }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
            if (t0 > t1) { t = 0; return false; }
        }
        t = t0;
        return true;
    }

    public void AddCollider(Collider collider) { }
    public void RemoveCollider(Collider collider) { }
    public void AddBody(Rigidbody body) { }
    public void RemoveBody(Rigidbody body) { }
    public void Dispose() { }
}

/// <summary>A pointer-over-UI answer the test controls.</summary>
public sealed class FakeUi : IUiSystem
{
    /// <summary>
    /// False until a test sets it, so presses count as being on the game and not on a button.
    /// </summary>
    public bool Over;
    public bool IsPointerOverUi(Vector2 pointer) => Over;
    public void HandlePointer(PointerInput input) { }
    public void Draw(IPainter2D painter) { }
}

/// <summary>
/// A small world for the jump rules: a course controller and interface that only hold their fields, a start
/// pillar at the origin, the character standing 0.5 above it with the authored values, and a dot template.
/// </summary>
public sealed class JumpFixture : IDisposable
{
    /// <summary>
    /// The same values go into the components built below, so tests can work out expected speeds
    /// from them: a jump vector of (5, 8, 0) gives 5 * 1.1 / 1 = 5.5 across and 8.8 up.
    /// </summary>
    public const float Mass = 1f;
    public const float Power = 1.1f;
    public const float Xmin = 1f;
    public const float Xmax = 7f;
    public static readonly Vector3 StartPillarPosition = new(0, 8, 0);

    public readonly Engine Engine;
    public readonly ScriptedPhysics Physics = new();
    public readonly FakeUi Ui = new();
    public gamePlayController Course = null!;
    public UIController Interface = null!;
    public playerScript Player = null!;
    public CannonScript Cannon = null!;
    public Rigidbody Body = null!;
    public SceneObject Flip = null!;
    public Animator ModelAnimator = null!;
    public Animator FlipAnimator = null!;
    public SceneObject Trail = null!, Splash = null!, HeartEfx = null!, SleepZzz = null!, TutCanvas = null!;
    public SceneObject StartPillar = null!;
    /// <summary>
    /// The builders are empty, so a spawned ripple is a bare object that tests recognise by its
    /// name, such as "ripple(Clone)".
    /// </summary>
    public readonly Template Ripple = new("ripple", _ => { });
    public readonly Template RippleLoop = new("rippleLoop", _ => { });

    /// <summary>
    /// The keys callback fills the store before the engine is created, so the scripts start with
    /// those saved values. Without bodyRotation the character gets the tilted, sideways rotation
    /// used below.
    /// </summary>
    public JumpFixture(Action<IKeyStore>? keys = null, Quaternion? bodyRotation = null)
    {
        var physics = Physics;
        var game = TestGame.New().Physics(_ => physics);
        keys?.Invoke(game.Store);
        Engine = game.Create();
        Engine.Ui = Ui;
        var dot = new Template("dot", _ => { });
        var rotation = bodyRotation ?? Rotations.FromEuler(-5, -90, 0);
        // The scene callback assigns most of the public fields, so they hold null until
        // LoadSceneNow has run it.
        Engine.RegisterScene("jump", scene =>
        {
            var courseObj = scene.Create("course");
            Course = courseObj.AddComponent(new gamePlayController { Enabled = false });
            var homeCam = scene.Create("homeCam");
            var gameCam = scene.Create("gameCam");
            Course.Cameras = new[] { homeCam, gameCam };
            var winterStart = scene.Create("startWinter");
            StartPillar = Pillar(scene, "start", StartPillarPosition.X, StartPillarPosition.Y, "start");
            Course.startPillars = new[] { winterStart, StartPillar };
            // The score moves a fish ahead on every second point.
            Course.gameFish1 = scene.Create("fish1");
            Course.gameFish2 = scene.Create("fish2");

            var uiObj = scene.Create("ui");
            Interface = uiObj.AddComponent(new UIController { Enabled = false });
            TutCanvas = scene.Create("tutCanvas1");
            Interface.tutCanvas1 = TutCanvas;

            var body = scene.Create("Player");
            body.Tag = "Player";
            body.Transform.Position = StartPillarPosition + new Vector3(0, 0.5f, 0);
            body.Transform.Rotation = rotation;
            Body = body.AddComponent(new Rigidbody { Mass = Mass, FreezeRotation = true });
            body.AddComponent(Collider.Capsule(0.3f, 1f));
            // The flip object sits between the body and the model, so its local rotation is
            // separate from the body's. Landing tests turn this object alone to put the character
            // mid-flip.
            Flip = scene.Create("flip", body);
            FlipAnimator = Flip.AddComponent<Animator>();
            var model = scene.Create("model", Flip);
            ModelAnimator = model.AddComponent<Animator>();
            Trail = scene.Create("trail"); Trail.SetActive(false);
            Splash = scene.Create("splash");
            HeartEfx = scene.Create("heartEfx");
            SleepZzz = scene.Create("zzz");
            Player = body.AddComponent(new playerScript
            {
                playerAnimator = ModelAnimator,
                specJmp_animatr = FlipAnimator,
                trail_object = Trail,
                splash_objct = Splash,
                heartEfx = HeartEfx,
                sleep_zzz = SleepZzz,
                ripple_one = Ripple,
                ripple_loop = RippleLoop,
            });
            Course.Player = body;
            Cannon = body.AddComponent(new CannonScript
            {
                TrajectoryPointPrefeb = dot,
                power = Power,
                xmin = Xmin,
                xmax = Xmax,
            });
        });
        Engine.LoadSceneNow("jump");
        // This has to follow LoadSceneNow, which fills Course and Interface. It comes before the
        // first frame so that scripts running in it find this fixture's controllers and not ones
        // an earlier test left in the statics.
        gamePlayController.gmplyCntrlScrpt = Course;
        UIController.uicntrlScrpt = Interface;
        Engine.Frame(0.02f);
        // Set after the first frame so that this value, about -8.889, stands whatever the scripts'
        // start-up did to it.
        Physics.Gravity2D = new Vector2(0, -20f / 2.25f);
    }

    public IKeyStore Store => Engine.Store;
    public Vector3 CharacterPosition => Player.Transform.Position;
    public Vector2 PointerStart = new(600, 300);

    /// <summary>A pillar: a "top" (or other tag) box whose top face is at y.</summary>
    public SceneObject Pillar(Scene scene, string name, float x, float y, string tag)
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, y, 0);
        // The centre is lowered by half the 0.4 height, which puts the top face at y: for y 8 the
        // box spans 7.6 to 8.
        var c = o.AddComponent(Collider.Box(new Vector3(1.6f, 0.4f, 1.6f), new Vector3(0, -0.2f, 0)));
        // Without this line rays would pass through the pillar, because AddCollider ignores what
        // it is given.
        Physics.Boxes.Add(c);
        return o;
    }

    /// <summary>
    /// The name joins tag and x, so a default pillar at 3 is called "top3".
    /// </summary>
    public SceneObject AddPillar(float x, float y, string tag = "top") => Pillar(Engine.Scene, tag + x, x, y, tag);

    public void Frame() => Engine.Frame(0.02f);

    /// <summary>
    /// The frame lets the press be taken at PointerStart before any move, so later offsets are
    /// measured from there.
    /// </summary>
    public void Press() { Engine.Input.Press(PointerStart); Frame(); }

    /// <summary>Press, then hold at an offset from the press point for a few physics steps.</summary>
    public void PressAndDrag(float dxPixels, float dyPixels, int frames = 2)
    {
        Press();
        Engine.Input.MoveTo(PointerStart + new Vector2(dxPixels, dyPixels));
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// Letting go where the pointer already is keeps the aim unchanged by the release.
    /// </summary>
    public void Release() { Engine.Input.Release(Engine.Input.Position); Frame(); }

    public int ActiveDots()
    {
        int n = 0;
        foreach (var d in Cannon.trajectoryPoints) if (d.ActiveSelf) n++;
        return n;
    }

    /// <summary>Delivers the beginning of a contact between the character and this object.</summary>
    public void Touch(SceneObject other)
    {
        // Nothing checks that the two objects overlap, so a test places the character itself
        // before calling this. The contact point is the other object's position and the normal is
        // up.
        var mine = Player.GetComponent<Collider>()!;
        // An object without a collider gets a unit box just for the contact; it is not in Boxes,
        // so rays still miss it.
        var theirs = other.GetComponent<Collider>() ?? other.AddComponent(Collider.Box(Vector3.One));
        Engine.DeliverContact(Player, new Contact(mine, theirs, other.Transform.Position, Vector3.UnitY));
    }

    public void Dispose() => Engine.Dispose();
}
