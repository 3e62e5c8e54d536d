/*
 * Checks how the scenery nodes leapfrog along the course as node_call is given rising numbers. The
 * first three calls only queue nodes, and from the fourth on each call moves one node to the
 * attach point of another, while calls from 1 up also append nine pillars. The tests compare
 * positions and pillar counts around each call, then check that the season chooses the arrays and
 * that the scene lays its nodes out as this scheme needs.
 */
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Course;

namespace PillarHop.Game.Tests.Course;

public class NodeCallTests
{
    [Fact]
    public void The_worked_example_moves_each_node_to_the_attach_point_of_the_one_before()
    {
        using var run = GameSceneRun.Restart(1, (SavedKeys.SeasonSelect, 0));
        var c = run.Controller;
        var n = c.Nodes_autumn;
        Assert.Equal(4, n.Length);
        int pillars = run.Pillars().Count;

        // 0, 1, 2 only queue (1 and 2 add nine pillars each).
        var before = Positions(n);
        c.node_call(0);
        Assert.Equal(pillars, run.Pillars().Count);
        c.node_call(1);
        c.node_call(2);
        Assert.Equal(pillars + 18, run.Pillars().Count);
        Assert.Equal(before, Positions(n));

        // 3 moves N0 to A3, the far end of N3.
        var a3 = c.attach_autumn[3].Position;
        c.node_call(3);
        Assert.Equal(a3, n[0].Transform.Position);

        // From 4 on each node goes to the attach point of the node moved before it.
        var expected = new (int Node, int Attach)[] { (1, 0), (2, 1), (3, 2), (0, 3) };
        // Each target is read just before its call, because it must be where the attach point lies
        // after the earlier moves. Index i stands for call 4 + i, so the four entries cover calls
        // 4 to 7 and end with node 0 moving a second time.
        for (int i = 0; i < expected.Length; i++)
        {
            var (node, attach) = expected[i];
            var target = c.attach_autumn[attach].Position;
            c.node_call(4 + i);
            Assert.Equal(target, n[node].Transform.Position);
        }
        // Calls 1 to 7 add nine pillars each and call 0 adds none, which makes 63 more than at the
        // start.
        Assert.Equal(pillars + 9 * 7, run.Pillars().Count);

        // The scenery now runs on without a gap: every node starts where another ends.
        var xs = new List<float>();
        foreach (var node in n) xs.Add(node.Transform.Position.X);
        xs.Sort();
        // The positions are sorted first, because after the moves the array order no longer
        // matches the order along the course.
        for (int i = 1; i < xs.Count; i++) Assert.Equal(Scenery.NodeLength, xs[i] - xs[i - 1], 3);
    }

    [Fact]
    public void The_season_picks_the_arrays_and_the_debug_line_is_the_node_index()
    {
        using var run = GameSceneRun.Restart(1, (SavedKeys.SeasonSelect, 1), (SavedKeys.WinterUnlocked, 1));
        var c = run.Controller;
        var autumn0 = c.Nodes_autumn[0].Transform.Position;
        for (int i = 0; i <= 3; i++) c.node_call(i);
        Assert.Equal(c.attach_winter[3].Position, c.Nodes_winter[0].Transform.Position);
        Assert.Equal(autumn0, c.Nodes_autumn[0].Transform.Position);
        Assert.Equal("3", run.Engine.Log.Recent[^1]);
        c.node_call(9);
        // The logged index wraps round the four nodes: call 9 gives 9 mod 4, which is 1.
        Assert.Equal("1", run.Engine.Log.Recent[^1]);

        // A season number outside the three sets still grows the course but moves nothing.
        c.season_select = 7;
        int queued = c.node_queue.Count;
        c.node_call(5);
        // The queue count is the sign that no season's branch ran, since those branches are where
        // nodes are queued.
        Assert.Equal(queued, c.node_queue.Count);
    }

    [Fact]
    public void Every_season_has_as_many_nodes_as_autumn_each_with_a_uniquely_named_trigger_and_a_far_attach_point()
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        var names = new HashSet<string>();
        foreach (var (nodes, attach) in new[] { (c.Nodes_autumn, c.attach_autumn), (c.Nodes_winter, c.attach_winter), (c.Nodes_sunny, c.attach_sunny) })
        {
            Assert.Equal(c.Nodes_autumn.Length, nodes.Length);
            Assert.Equal(nodes.Length, attach.Length);
            for (int i = 0; i < nodes.Length; i++)
            {
                var trigger = nodes[i].Transform.GetChild(0).Object;
                Assert.Equal("node", trigger.Tag);
                Assert.True(trigger.GetComponent<PillarHop.Platform.Collider>()!.IsTrigger);
                // Add returns false for a name already in the set. The set is shared by the three
                // seasons, so a name repeated in another season fails as well.
                Assert.True(names.Add(trigger.Name), $"{trigger.Name} twice");
                Assert.Equal(nodes[i].Transform.Position + new Vector3(Scenery.NodeLength, 0, 0), attach[i].Position);
                // In queue order along the course at start.
                if (i > 0) Assert.Equal(attach[i - 1].Position, nodes[i].Transform.Position);
            }
            // The first node's trigger is crossed on the first jumps.
            float firstTrigger = nodes[0].Transform.Position.X + Scenery.TriggerX;
            Assert.InRange(firstTrigger, c.startPillars[1].Transform.Position.X, c.startPillars[1].Transform.Position.X + 7f);
        }
    }

    /// <summary>
    /// Copies the positions as values, so the list keeps the old places after the nodes move and
    /// can serve as a snapshot.
    /// </summary>
    private static List<Vector3> Positions(PillarHop.Platform.SceneObject[] nodes)
    {
        var list = new List<Vector3>();
        foreach (var n in nodes) list.Add(n.Transform.Position);
        return list;
    }
}
