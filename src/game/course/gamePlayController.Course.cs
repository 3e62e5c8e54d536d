/*
 * Lays pillars one after another along x, each with a bubble at the water line. pillar_creation
 * chooses the batches, Batch draws an index by its rule, and PlacePillar spawns the pillar and
 * returns the point near which collectables_creation or tutorial_collecCreatn puts a pickup.
 * basePillar is the shared course head: each placement measures from it and then moves it, so a
 * batch continues where the last one ended. SeasonSelect has to set pillars, their index bounds
 * and basePillar first.
 */
using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

// The course controller: the pillar course and its pickups.
public partial class gamePlayController
{
    /// <summary>0 the opening course (45 pillars), 1 an extension batch (9), 2 the expert course (29).</summary>
    public void pillar_creation(int ch)
    {
        switch (ch)
        {
            case 0:
                // While the first fruit hint is pending, gaps 1 to 4 stay empty, 5 to 8 get the
                // tutorial pickups and gap 9 an ordinary one.
                for (int k = 1; k <= 9; k++)
                {
                    var p = PlacePillar(Draw.Range(pillar_min1, pillar_max1), 3, 3, raised: false);
                    if (k <= 8 && Store.Get(SavedKeys.Tutorial2) == 0) tutorial_collecCreatn(p, k);
                    else collectables_creation(p, 0);
                }
                Batch(6, IndexRule.Starter, 3, 5, raised: false, mode: 0);
                Batch(6, IndexRule.Ordinary, 3, 5, raised: false, mode: 0);
                Batch(6, IndexRule.Ordinary, 3, 5, raised: false, mode: 2);
                Batch(6, IndexRule.Ordinary, 3, 5, raised: true, mode: 1);
                // Not raised means level with the course head, so these six keep the height drawn
                // for the last pillar of the raised batch before them.
                Batch(6, IndexRule.SinkingWide, 3, 5, raised: false, mode: 2);
                Batch(6, IndexRule.SinkingNarrow, 3, 5, raised: true, mode: 1);
                break;
            case 1:
                Batch(9, IndexRule.SinkingNarrow, 3, 6, raised: true, mode: 1);
                break;
            case 2:
                Batch(29, IndexRule.SinkingNarrow, 3, 6, raised: true, mode: 1);
                break;
        }
    }

    private enum IndexRule { Starter, Ordinary, SinkingWide, SinkingNarrow }

    private void Batch(int count, IndexRule rule, int gapMin, int gapMax, bool raised, int mode)
    {
        for (int i = 0; i < count; i++)
        {
            // sinkPillar goes in by reference and outlives the batch, so the first pick still
            // depends on the one before it. With window 3, a draw of 0 to 2 can turn into a
            // sinking pillar, 3 to 5 into an ordinary one, and higher draws stand.
            int index = rule switch
            {
                IndexRule.Starter => Draw.Range(pillar_min1, pillar_max1),
                IndexRule.Ordinary => Draw.Range(pillar_min1, pillar_max2),
                IndexRule.SinkingWide => SinkingPillarRule.Pick(6, ref sinkPillar, Ranges, Draw, Log),
                _ => SinkingPillarRule.Pick(3, ref sinkPillar, Ranges, Draw, Log),
            };
            var p = PlacePillar(index, gapMin, gapMax, raised);
            collectables_creation(p, mode);
        }
    }

    private PillarRanges Ranges => new(pillar_min1, pillar_max1, pillar_min2, pillar_max2, pillar_max3);

    /// <summary>Places pillar `index` one gap ahead of the course head and its bubble; returns the pickup point.</summary>
    private Vector3 PlacePillar(int index, int gapMin, int gapMax, bool raised)
    {
        var template = pillars[index];
        // The upper bound is exclusive: 3 and 5 give a gap of 3 or 4, while 3 and 3 give 3 without
        // drawing from an empty range.
        int gap = gapMax - gapMin <= 1 ? gapMin : Draw.Range(gapMin, gapMax);
        var head = basePillar.Position;
        float x = head.X + gap;
        float y = raised ? CourseLayout.RaisedBase + Draw.Range(-1, 2) : head.Y;
        var position = new Vector3(x, y, head.Z);

        var pillar = Spawn(template, position, PillarRotation);
        Spawn(waterBubble, new Vector3(x, CourseLayout.BubbleHeight, head.Z), BubbleRotation);
        // head keeps the old position, so the pickup still lands between the two pillars: from x
        // 10, a gap of 4 puts the pillar at 14 and the pickup at 12.
        basePillar = pillar.Transform;
        pillarsPlaced++;
        return new Vector3(x - (x - head.X) / 2f, y + CourseLayout.PickupLift, head.Z);
    }

    /// <summary>The tutorial pickups of the first batch: fruit over gaps 5 to 7, the basket over gap 8.</summary>
    private void tutorial_collecCreatn(Vector3 point, int ch)
    {
        var at = point + new Vector3(0f, -0.5f, 0f);
        switch (ch)
        {
            case 5:
            {
                var fruit = Spawn(collectables[Draw.Range(0, 4)], at, Quaternion.Identity);
                UIController.uicntrlScrpt.tut2_collect.Transform.Position = fruit.Transform.Position + new Vector3(0f, 2f, 1.5f);
                break;
            }
            case 6:
            case 7:
                Spawn(collectables[Draw.Range(0, 4)], at, Quaternion.Identity);
                break;
            case 8:
            {
                var basket = Spawn(collectables[4], at, Quaternion.Identity);
                UIController.uicntrlScrpt.tut3_collect.Transform.Position = basket.Transform.Position + new Vector3(0f, 1.5f, 1.5f);
                break;
            }
        }
    }

    /// <summary>One pickup near the point: mode 0 fixed, 1 a little lower, 2 scattered (where hearts come freely).</summary>
    private void collectables_creation(Vector3 point, int ch)
    {
        Vector3 offset;
        switch (ch)
        {
            case 0: offset = new Vector3(0f, -0.5f, 0f); break;
            case 1: offset = new Vector3(0f, Random.Range(-1f, 0f), 0f); break;
            case 2:
            {
                float u = Random.Range(-1.5f, 1.2f);
                float v = Random.Range(-1.5f, 1.1f);
                offset = new Vector3(u, v, 0f);
                break;
            }
            default: return;
        }

        int r = Draw.Range(0, 5);
        Template pick;
        // A 4, one of five values, brings a heart in mode 2, but in modes 0 and 1 only if
        // healthBar is 1 or less when the pickup is placed, not when it is reached.
        if (r == 4 && (ch == 2 || UIController.uicntrlScrpt.healthBar <= 1)) pick = heart;
        else pick = collectables[Draw.Range(0, collectables.Length)];
        Spawn(pick, point + offset, Quaternion.Identity);
    }
}
