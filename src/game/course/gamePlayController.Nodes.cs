using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

// The course controller: the scenery nodes moving ahead of the player.
public partial class gamePlayController
{
    /// <summary>
    /// The player passed scenery node number `nodeNum`: from 1 on the course grows by a batch, and from 3 on the
    /// oldest node of the season moves ahead to continue the scenery.
    /// </summary>
    public void node_call(int nodeNum)
    {
        int k = nodeNum % Nodes_autumn.Length;
        Log.Line(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (nodeNum >= 1) pillar_creation(1);

        SceneObject[] nodes;
        Transform[] attach;
        switch (season_select)
        {
            case 0: nodes = Nodes_autumn; attach = attach_autumn; break;
            case 1: nodes = Nodes_winter; attach = attach_winter; break;
            case 2: nodes = Nodes_sunny; attach = attach_sunny; break;
            default: return;
        }

        node_queue.Enqueue(nodes[k]);
        attach_queue.Enqueue(attach[k]);

        SceneObject moved;
        Transform target;
        if (nodeNum == 3)
        {
            moved = node_queue.Dequeue();
            target = attach[attach.Length - 1];
        }
        else if (nodeNum >= 4)
        {
            moved = node_queue.Dequeue();
            target = attach_queue.Dequeue();
        }
        else return;

        moved.Transform.Position = target.Position;
    }
}
