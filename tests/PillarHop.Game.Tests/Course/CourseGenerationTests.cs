/*
 * Checks the procedural course by restarting the real game scene under many seeds and reading back
 * what was placed. Each test gets a GameSceneRun with chosen saved keys, takes the pillars in
 * placement order and walks them from left to right, so that a gap is the X distance to the pillar
 * before, or to the start pillar for the first. Pickups and hearts are then found by position
 * relative to those pillars. Some tests add up results over several seeds, because a single random
 * course may not show each outcome.
 */
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Course;

public class CourseGenerationTests
{
    // Batches of the opening course: first pillar number (0-based) and length.
    private static readonly (int First, int Count, bool Raised, string Rule)[] Opening =
    {
        (0, 9, false, "starter"), (9, 6, false, "starter"), (15, 6, false, "ordinary"), (21, 6, false, "ordinary"),
        (27, 6, true, "ordinary"), (33, 6, false, "sinking"), (39, 6, true, "sinking"),
    };

    /// <summary>
    /// Walks the 45 opening pillars batch by batch for seeds 1 to 40 in each season. The table's
    /// batch lengths add up to 45, so the walk covers the whole course.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_opening_course_keeps_its_gaps_heights_and_pillar_ranges_for_many_seeds(int season)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            // Winter has to be unlocked here, because a saved season 1 without it falls back to
            // sunny and the winter row would then measure from the wrong start pillar.
            using var run = GameSceneRun.Restart(seed, (SavedKeys.SeasonSelect, season), (SavedKeys.WinterUnlocked, 1));
            var c = run.Controller;
            var pillars = run.Pillars();
            Assert.Equal(45, pillars.Count);
            // Winter stands the player on start pillar 0 and the other seasons on pillar 1, so the
            // first gap and height must be measured from the matching one.
            var start = c.startPillars[season == 1 ? 0 : 1].Transform.Position;

            float prevX = start.X;
            foreach (var (first, count, raised, rule) in Opening)
            {
                for (int i = first; i < first + count; i++)
                {
                    var p = pillars[i].Transform.Position;
                    float gap = p.X - prevX;
                    // The first nine gaps are exactly 3 and later ones are 3 or 4. With a previous
                    // X of 27, a pillar at 30 or 31 passes and one at 32 fails.
                    if (i < 9) Assert.Equal(3f, gap, 3);
                    else Assert.True(MathF.Abs(gap - 3f) < 1e-3f || MathF.Abs(gap - 4f) < 1e-3f, $"seed {seed} pillar {i}: gap {gap}");
                    Assert.Equal(start.Z, p.Z);
                    // A raised batch takes one of three heights for each pillar. A level batch
                    // repeats the height of the pillar before it, so pillars 33 to 38 all stay at
                    // whatever height pillar 32 was given.
                    if (raised)
                        Assert.Contains(Round1(p.Y), new[] { 7.6f, 8.6f, 9.6f });
                    else
                        Assert.Equal(i == 0 ? start.Y : pillars[i - 1].Transform.Position.Y, p.Y, 4);

                    int index = TemplateIndex(c.pillars, pillars[i]);
                    // The upper bounds are exclusive while InRange is inclusive, hence the minus
                    // one. In sunny the bounds 0, 2 and 6 give starter indices 0 to 1 and ordinary
                    // indices 0 to 5. A sinking batch may use either range, so it has no case here
                    // and only its tag is checked below.
                    switch (rule)
                    {
                        case "starter": Assert.InRange(index, c.pillar_min1, c.pillar_max1 - 1); break;
                        case "ordinary": Assert.InRange(index, c.pillar_min1, c.pillar_max2 - 1); break;
                    }
                    // Sinking pillars are exactly the ones from the sinking range, and only the upper batches have them.
                    Assert.Equal(index >= c.pillar_min2, pillars[i].Tag == "topsink");
                    if (rule != "sinking") Assert.Equal("top", pillars[i].Tag);
                    Assert.Equal(CourseLayout.PillarRotation, pillars[i].Transform.Rotation);
                    prevX = p.X;
                }
            }
        }
    }

    /// <summary>
    /// Rounds to one decimal so that a height with float error compares equal to the literals:
    /// 7.60001 becomes 76 and then 7.6.
    /// </summary>
    private static float Round1(float v) => MathF.Round(v * 10f) / 10f;

    /// <summary>
    /// Finds a pillar's template by its clone name, since the scene copy holds no index. A pillar
    /// of another season matches nothing and throws, which fails the test instead of returning a
    /// misleading index.
    /// </summary>
    private static int TemplateIndex(Template[] set, SceneObject copy)
    {
        for (int i = 0; i < set.Length; i++) if (set[i].CloneName == copy.Name) return i;
        throw new Xunit.Sdk.XunitException($"{copy.Name} is not from the active set");
    }

    [Fact]
    public void Across_seeds_the_upper_batches_do_bring_sinking_pillars()
    {
        // Counts are summed over 20 seeds, because one course may happen to draw no sinking pillar
        // or only one of the two logged cases.
        int sinking = 0, case1 = 0, case2 = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            using var run = GameSceneRun.Restart(seed, (SavedKeys.SeasonSelect, 0));
            foreach (var p in run.Pillars()) if (p.Tag == "topsink") sinking++;
            foreach (var line in run.Engine.Log.Recent)
            {
                if (line == "case1") case1++;
                if (line == "case2") case2++;
            }
        }
        // Only the last two opening batches, 12 pillars in all, may sink, so 20 runs give at most
        // 240. The lower bound asks for an average of one a run.
        Assert.InRange(sinking, 20, 20 * 12);
        // The wide window (batch 6 only) logs its two cases.
        Assert.True(case1 > 0 && case2 > 0, $"case1 {case1}, case2 {case2}");
    }

    /// <summary>
    /// The expert course opens with 29 pillars and pillar_creation(1) appends 9 more, while an
    /// unknown mode must append none. That gives 38 pillars, checked as one chain so the join
    /// between the two parts is covered too.
    /// </summary>
    [Fact]
    public void Extension_batches_and_the_expert_course_are_raised_with_gaps_up_to_five()
    {
        var gaps = new HashSet<int>();
        for (int seed = 1; seed <= 15; seed++)
        {
            using var run = GameSceneRun.Restart(seed, (SavedKeys.Expert, 1), (SavedKeys.SeasonSelect, 0));
            var c = run.Controller;
            c.pillar_creation(1);
            c.pillar_creation(7); // not a course mode: nothing
            var pillars = run.Pillars();
            Assert.Equal(29 + 9, pillars.Count);
            float prevX = c.startPillars[1].Transform.Position.X;
            foreach (var p in pillars)
            {
                // Rounded to a whole number so float error does not split one gap size into
                // several entries of the set.
                int gap = (int)MathF.Round(p.Transform.Position.X - prevX);
                Assert.InRange(gap, 3, 5);
                gaps.Add(gap);
                Assert.Contains(Round1(p.Transform.Position.Y), new[] { 7.6f, 8.6f, 9.6f });
                prevX = p.Transform.Position.X;
            }
        }
        // The range check alone would pass if a gap of 5 never came up. Comparing the collected
        // set proves that all three sizes occur across the seeds.
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, gaps);
    }

    /// <summary>
    /// Pairs bubble i with pillar i, which relies on both lists keeping placement order. The bubble
    /// takes the pillar's X and Z but a fixed height, so a raised pillar does not lift it.
    /// </summary>
    [Fact]
    public void Every_new_pillar_gets_a_bubble_on_the_water_line()
    {
        using var run = GameSceneRun.Restart(3);
        var bubbles = run.Named("WaterBubble(Clone)");
        var pillars = run.Pillars();
        Assert.Equal(pillars.Count, bubbles.Count);
        for (int i = 0; i < pillars.Count; i++)
        {
            var p = pillars[i].Transform.Position;
            StartUpTests.AssertNear(new Vector3(p.X, 6.898f, p.Z), bubbles[i].Transform.Position);
            Assert.Equal(CourseLayout.BubbleRotation, bubbles[i].Transform.Rotation);
        }
    }

    /// <summary>
    /// Overrides the Tutorial2 value of 1 that Restart sets by default, which puts the first batch
    /// under the tutorial's fixed pickup order for all ten seeds.
    /// </summary>
    [Fact]
    public void With_the_fruit_hint_pending_the_first_batch_follows_the_tutorial()
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            using var run = GameSceneRun.Restart(seed, (SavedKeys.Tutorial2, 0));
            var pillars = run.Pillars();
            var ui = UIController.uicntrlScrpt;
            float startX = run.Controller.startPillars[1].Transform.Position.X;
            for (int k = 1; k <= 9; k++)
            {
                var p = pillars[k - 1].Transform.Position;
                float prev = k == 1 ? startX : pillars[k - 2].Transform.Position.X;
                // A pickup sits halfway across the gap before pillar k and 1.5 above that pillar.
                // With the previous pillar at X 12 and this one at 15, the point is at X 13.5.
                var point = new Vector3(p.X - (p.X - prev) / 2f, p.Y + 2f - 0.5f, p.Z);
                var found = PickupsAt(run, point);
                // Gaps 1 to 4 stay empty, 5 to 7 hold a fruit, 8 holds the basket and 9 holds one
                // pickup of any kind. The hint objects are checked only at gaps 5 and 8, against
                // the pickup they point at.
                switch (k)
                {
                    case <= 4: Assert.Empty(found); break;
                    case <= 7:
                        var fruit = Assert.Single(found);
                        Assert.Equal("collect1", fruit.Tag);
                        Assert.Contains(fruit.Name, FruitNames(0, 4));
                        if (k == 5) StartUpTests.AssertNear(fruit.Transform.Position + new Vector3(0f, 2f, 1.5f), ui.tut2_collect.Transform.Position);
                        break;
                    case 8:
                        var basket = Assert.Single(found);
                        Assert.Equal(PickupTemplates.Collectables[4].CloneName, basket.Name);
                        Assert.Equal("collectkit", basket.Tag);
                        StartUpTests.AssertNear(basket.Transform.Position + new Vector3(0f, 1.5f, 1.5f), ui.tut3_collect.Transform.Position);
                        break;
                    default:
                        Assert.Single(found);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// With the hint done, the gaps that the tutorial leaves empty are filled as well, so each of
    /// the nine must hold exactly one pickup at its midpoint.
    /// </summary>
    [Fact]
    public void With_the_fruit_hint_done_every_gap_of_the_first_batch_gets_a_mode_0_pickup()
    {
        using var run = GameSceneRun.Restart(5, (SavedKeys.Tutorial2, 1));
        var pillars = run.Pillars();
        float prev = run.Controller.startPillars[1].Transform.Position.X;
        for (int k = 0; k < 9; k++)
        {
            var p = pillars[k].Transform.Position;
            var point = new Vector3(p.X - (p.X - prev) / 2f, p.Y + 1.5f, p.Z);
            var pickup = Assert.Single(PickupsAt(run, point));
            // At full health a mode-0 pickup is never a heart.
            Assert.NotEqual("heart", pickup.Tag);
            prev = p.X;
        }
    }

    [Fact]
    public void Hearts_come_only_where_the_health_rule_allows_them()
    {
        int hearts = 0, placed = 0;
        for (int seed = 1; seed <= 30; seed++)
        {
            using var run = GameSceneRun.Restart(seed);
            var pillars = run.Pillars();
            foreach (var h in run.Named(PickupTemplates.Heart.CloneName))
            {
                // At full health only the scattered batches (4 and 6: pillars 22 to 27 and 34 to 39) have hearts.
                int k = PillarAfter(pillars, h.Transform.Position.X);
                // Here k is 0-based, so these ranges are the fourth and sixth batches. The pattern
                // reads as 21 to 26 or 33 to 38, since "and" binds tighter than "or".
                Assert.True(k is >= 21 and < 27 or >= 33 and < 39, $"seed {seed}: heart before pillar {k}");
                hearts++;
            }
            placed += 45;
        }
        // About one in five pickups of the 12 scattered gaps of each run.
        Assert.InRange(hearts, 30 * 12 / 10, 30 * 12 * 4 / 10);
        Assert.True(placed > 0);
    }

    /// <summary>
    /// Looks for a heart where full health gives none. The loop stops at the first seed that shows
    /// one, because the test only needs to prove that it can happen.
    /// </summary>
    [Fact]
    public void With_one_heart_left_low_batches_bring_hearts_too()
    {
        bool lowBatchHeart = false;
        for (int seed = 1; seed <= 30 && !lowBatchHeart; seed++)
        {
            using var run = GameSceneRun.Restart(seed);
            // The health is lowered after the opening course is built, so only the pillars
            // appended by the next call can be affected by it.
            UIController.uicntrlScrpt.healthBar = 1;
            run.Controller.pillar_creation(0);
            var pillars = run.Pillars();
            foreach (var h in run.Named(PickupTemplates.Heart.CloneName))
            {
                int k = PillarAfter(pillars, h.Transform.Position.X);
                // Indices 0 to 44 belong to the course built at full health. The next 21 are the
                // first pillars appended at one heart, as many as the three lowest batches of the
                // opening hold (9, 6 and 6).
                if (k >= 45 && k < 45 + 21) lowBatchHeart = true;
            }
        }
        Assert.True(lowBatchHeart);
    }

    /// <summary>
    /// Gives the index of the first pillar to the right of x, which is the pillar at the far end of
    /// the gap holding a pickup. It needs the list in rising X order, and returns the count when x
    /// lies beyond the last pillar.
    /// </summary>
    private static int PillarAfter(List<SceneObject> pillars, float x)
    {
        for (int i = 0; i < pillars.Count; i++) if (pillars[i].Transform.Position.X > x) return i;
        return pillars.Count;
    }

    /// <summary>
    /// Collects live top-level pickups within a thousandth of a unit of the point. The result may
    /// be empty or hold several, so callers use Assert.Empty or Assert.Single to catch both a
    /// missing and a doubled pickup.
    /// </summary>
    private static List<SceneObject> PickupsAt(GameSceneRun run, Vector3 point)
    {
        var list = new List<SceneObject>();
        foreach (var o in run.Engine.Scene.Objects)
            if (!o.IsDestroyed && o.Transform.Parent is null && (o.Tag is "collect1" or "collectkit" or "heart")
                && Vector3.Distance(o.Transform.Position, point) < 1e-3f)
                list.Add(o);
        return list;
    }

    /// <summary>
    /// The upper index is exclusive: 0 and 4 give templates 0 to 3, which leaves out the basket at
    /// index 4.
    /// </summary>
    private static IEnumerable<string> FruitNames(int from, int to)
    {
        for (int i = from; i < to; i++) yield return PickupTemplates.Collectables[i].CloneName;
    }
}
