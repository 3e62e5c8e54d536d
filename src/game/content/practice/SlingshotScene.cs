using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// Slingshot practice: the slingshot on a grassy shore and towers of crates on stone columns out in the water
/// to knock down.
/// </summary>
public static class SlingshotScene
{
    public const string Name = "slingshot";

    public const string Instruction = "Pull the pouch back and let go: the pull aims the shot";

    public static readonly Template Crate = new("Crate", static o =>
    {
        o.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Crate });
        o.AddComponent(Collider.Box(new Vector3(0.98f)));
        o.AddComponent(new Rigidbody { Mass = 0.5f });
    });

    public static void Build(Scene scene)
    {
        PracticeWorld.CreateLookAndCamera(scene);
        PracticeWorld.CreateBackdrop(scene);
        PracticeWorld.CreateShore(scene, "Shore", -8.5f, 9f, SlingshotRig.Foot.Y, 41, 3);
        SlingshotRig.Build(scene);
        PracticeHud.Build(scene, Instruction, reset: true);

        // A pyramid of crates on a broad column, and single crates on two thinner ones.
        PracticeWorld.CreateColumn(scene, "Column_Tower", 7.5f, -1.2f, 1.7f, 3);
        Stack(scene, new Vector3(7.5f, -1.2f, 0f), 3);
        PracticeWorld.CreateColumn(scene, "Column_Left", 2.2f, 0.6f, 0.75f, 4);
        Stack(scene, new Vector3(2.2f, 0.6f, 0f), 1);
        PracticeWorld.CreateColumn(scene, "Column_Far", 12f, 1.8f, 0.75f, 5);
        Stack(scene, new Vector3(12f, 1.8f, 0f), 1);
    }

    /// <summary>Rows of crates standing on a top at `top`, `bottomRow` crates wide at the bottom.</summary>
    private static void Stack(Scene scene, Vector3 top, int bottomRow)
    {
        for (int row = 0; row < bottomRow; row++)
        {
            int count = bottomRow - row;
            for (int i = 0; i < count; i++)
            {
                float x = top.X + (i - (count - 1) / 2f) * 1.02f;
                var crate = scene.Create("Crate");
                crate.Transform.Position = new Vector3(x, top.Y + 0.5f + row * 1.0f, 0f);
                Crate.Build(crate);
            }
        }
    }
}
