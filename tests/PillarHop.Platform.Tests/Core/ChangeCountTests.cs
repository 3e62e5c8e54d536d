using System.Numerics;

namespace PillarHop.Platform.Tests.Core;

/// <summary>
/// A transform's change count is the number of changes that reached it, its own and those of every transform
/// above it while it stood below; the watchers and the interface hear of every one of them, in the order of a walk.
/// Checked against that rule, worked out from the tree, over random changes, moves in the tree and destroys.
/// </summary>
public class ChangeCountTests
{
    private sealed class Ear(string name, List<string> heard) : ITransformWatcher
    {
        public void TransformChanged() => heard.Add(name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Change_counts_watchers_and_the_interface_follow_every_change_that_reaches_a_transform(int seed)
    {
        using var f = new Fixture(_ => { });
        var scene = f.Scene;
        var rng = new Random(seed);
        var heard = new List<string>();
        var nodes = new List<SceneObject>();
        var expected = new Dictionary<Transform, int>();
        for (int i = 0; i < 14; i++)
        {
            var parent = i == 0 || rng.Next(4) == 0 ? null : nodes[rng.Next(nodes.Count)];
            var o = scene.Create("n" + i, parent);
            nodes.Add(o);
            expected[o.Transform] = o.Transform.Version;
        }
        // Every transform below a changed one, in walk order, as the tree stands.
        static IEnumerable<Transform> Subtree(Transform t) => new[] { t }.Concat(t.Children.SelectMany(Subtree));

        for (int step = 0; step < 400; step++)
        {
            var live = nodes.Where(n => !n.IsDestroyed).ToList();
            var o = live[rng.Next(live.Count)];
            var t = o.Transform;
            var wantHeard = new List<string>();
            int uiBefore = scene.UiChanges, wantUi = 0;
            bool countUi = true;
            void Reached(int changes, bool ui)
            {
                for (int c = 0; c < changes; c++)
                    foreach (var below in Subtree(t))
                    {
                        expected[below]++;
                        if (below.Watcher is not null) wantHeard.Add(below.Object.Name);
                        if (ui && below.UiTracked) wantUi++;
                    }
            }
            heard.Clear();
            switch (rng.Next(9))
            {
                case 0:
                    var p = new Vector3(rng.Next(3), 0f, 0f);
                    bool moves = !Transform.SameBits(p, t.LocalPosition);
                    t.LocalPosition = p;
                    Reached(1, moves);
                    break;
                case 1:
                    t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Next(3));
                    Reached(1, false);
                    break;
                case 2:
                    var pose = t.BeginPose();
                    pose.SetScale(new Vector3(1f + rng.Next(2)));
                    pose.SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitX, rng.Next(3)));
                    bool grows = pose.UiChange;
                    pose.End();
                    Reached(1, grows);
                    break;
                case 3:
                case 4:
                    // Under another transform (not one of its own below it), or a root.
                    var others = live.Where(n => !Subtree(t).Contains(n.Transform)).ToList();
                    var to = rng.Next(4) == 0 || others.Count == 0 ? null : others[rng.Next(others.Count)].Transform;
                    if (to == t.Parent) break;
                    bool keep = rng.Next(2) == 0;
                    // The interface hears of the move from both parents; keeping the world place sets it again.
                    wantUi += (t.Parent?.UiTracked == true ? 1 : 0) + (to?.UiTracked == true ? 1 : 0);
                    countUi = !keep;
                    t.SetParent(to, keep);
                    Reached(keep ? 3 : 1, true);
                    break;
                case 5:
                    t.Watcher = t.Watcher is null ? new Ear(o.Name, heard) : null;
                    break;
                case 6:
                    o.UiTracked = !o.UiTracked;
                    break;
                case 7:
                    if (live.Count < 4 || rng.Next(3) != 0) break;
                    scene.Destroy(o);
                    f.Frames(1);
                    countUi = false;
                    break;
                default:
                    f.Frames(1);
                    break;
            }
            Assert.Equal(wantHeard, heard);
            if (countUi) Assert.Equal(wantUi, scene.UiChanges - uiBefore);
            foreach (var n in nodes.Where(n => !n.IsDestroyed))
                Assert.True(expected[n.Transform] == n.Transform.Version, $"step {step}: '{n.Name}' counted {n.Transform.Version}, expected {expected[n.Transform]}");
        }
    }
}
