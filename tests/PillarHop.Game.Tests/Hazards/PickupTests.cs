/*
 * Checks what entering a trigger volume does to the score, health, effects and the volume itself.
 * Except for one flight through a fruit on real physics, the tests run with physics off, spawn a
 * volume with the wanted name and tag, and hand the contact to the character through Enter. Score
 * and health change within that call; the volume's removal is checked a frame later, and an
 * effect's end once enough frames have run to pass one second. Each test builds its own HazardRun,
 * so nothing carries over in the score.
 */
using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Game.Tests.Kit;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>Fruit, baskets, hearts, tutorial volumes and course nodes entered by the character in the game scene.</summary>
[Collection(AllocationMeasurements.Name)] // one of them counts the bytes a pickup allocates
public class PickupTests
{
    /// <summary>
    /// Volumes are spawned here while the character stays where it is; Enter reports the contact,
    /// so no overlap is needed.
    /// </summary>
    private static readonly Vector3 Far = new(-30f, 12f, 5f);

    /// <summary>
    /// A bare trigger sphere: the tag decides what kind of pickup it is, and for fruit the name
    /// picks the effect.
    /// </summary>
    private static SceneObject Volume(HazardRun run, string name, string tag, Vector3 at)
    {
        var template = new Template(name, root => root.AddComponent(Collider.Sphere(0.45f)).IsTrigger = true, tag);
        return run.Engine.Scene.Spawn(template, at, Quaternion.Identity);
    }

    /// <summary>
    /// Vector3 is a value type, so the array is a snapshot that later moves of the effects can't
    /// change.
    /// </summary>
    private static Vector3[] EffectPositions(playerScript p)
    {
        var at = new Vector3[p.collect_efx.Length];
        for (int i = 0; i < at.Length; i++) at[i] = p.collect_efx[i]!.Transform.Position;
        return at;
    }

    /// <summary>
    /// Collectable_Apple expects 4 and Collectable_Apple2 expects 5, so matching names by their
    /// start alone would give one of them the wrong effect.
    /// </summary>
    [Theory]
    [InlineData("Collectable_Grape", 0)]
    [InlineData("Collectable_kiwi", 1)]
    [InlineData("Collectable_Strawberry", 3)]
    [InlineData("Collectable_Apple", 4)]
    [InlineData("Collectable_Watermelon", 4)]
    [InlineData("Collectable_Pineapple", 5)]
    [InlineData("Collectable_Orange", 5)]
    [InlineData("Collectable_Lemon", 5)]
    [InlineData("Collectable_Banana", 5)]
    [InlineData("Collectable_Apple2", 5)]
    public void A_fruit_counts_one_and_shows_its_effect_for_one_second_by_its_name(string template, int effect)
    {
        using var run = new HazardRun(physics: false);
        var fruit = Volume(run, template, "collect1", Far);
        var others = EffectPositions(run.Player);
        run.Enter(fruit.GetComponent<Collider>()!);

        Assert.Equal(1, run.Ui.collect_score);
        var shown = run.Player.collect_efx[effect]!;
        Assert.True(shown.ActiveSelf);
        Assert.Equal(Far + PickupsAndHazards.EffectOffset, shown.Transform.Position);
        for (int i = 0; i < others.Length; i++)
            if (i != effect)
            {
                Assert.False(run.Player.collect_efx[i]!.ActiveSelf);
                Assert.Equal(others[i], run.Player.collect_efx[i]!.Transform.Position);
            }
        run.Frame();
        Assert.True(fruit.IsDestroyed);

        // 0.95 s is about 57 frames of 1/60 s; with the frame above that stays short of the 60 in
        // a second, and the five frames after it go past them.
        run.Frame((int)(0.95f / HazardRun.Dt));
        Assert.True(shown.ActiveSelf);
        run.Frame(5);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void Picking_up_fruit_allocates_nothing_once_running()
    {
        using var run = new HazardRun(physics: false);
        var fruit = new List<SceneObject>();
        for (int i = 0; i < 24; i++) fruit.Add(Volume(run, i % 2 == 0 ? "Collectable_Grape" : "Collectable_kiwi", "collect1", Far + new Vector3(i, 0, 0)));
        run.Frame();
        // The first of each kind sets up its effect's end; each effect's second is over before the next pickup,
        // so the routine slots are the same ones again.
        for (int i = 0; i < 4; i++) { run.Enter(fruit[i].GetComponent<Collider>()!); run.Frame(70); }

        long bytes = 0;
        for (int i = 4; i < fruit.Count; i++)
        {
            // The collider is looked up before the first reading and the frames run after the
            // second, so the sum holds only what Enter allocates on this thread, over 20 pickups.
            var volume = fruit[i].GetComponent<Collider>()!;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Enter(volume);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            run.Frame(70);
        }

        Assert.Equal(0, bytes);
        Assert.Equal(24, run.Ui.collect_score);
        Assert.Equal("24", run.Ui.collect_cnt!.Value);
    }

    /// <summary>
    /// The tag alone earns the point and removes the fruit; a name without an effect must not stop
    /// either.
    /// </summary>
    [Fact]
    public void A_fruit_whose_name_is_not_in_the_table_still_counts_and_goes_but_moves_no_effect()
    {
        using var run = new HazardRun(physics: false);
        var fruit = Volume(run, "Collectable_Durian", "collect1", Far);
        var before = EffectPositions(run.Player);
        run.Enter(fruit.GetComponent<Collider>()!);
        run.Frame();
        Assert.Equal(1, run.Ui.collect_score);
        Assert.True(fruit.IsDestroyed);
        Assert.Equal(before, EffectPositions(run.Player));
        foreach (var e in run.Player.collect_efx) Assert.False(e!.ActiveSelf);
    }

    [Fact]
    public void The_fruit_of_the_course_counts_when_the_character_flies_through_it()
    {
        using var run = new HazardRun();
        run.Settle();
        // A fruit hung in the path of the next jump, at the top of its arc, instead of the course's own pickup.
        var next = run.NextTop().Transform.Position;
        // Top-level fruit, baskets and hearts short of the next pillar go, so the count of 1 below
        // can come only from the fruit spawned here.
        foreach (var o in run.Engine.Scene.Objects)
            if (o.Transform.Parent is null && (o.Name.StartsWith("Collectable_", StringComparison.Ordinal) || o.Name == "Heart(Clone)") && o.Transform.Position.X < next.X)
                run.Engine.Scene.Destroy(o);
        run.Frame();
        var fruit = run.Engine.Scene.Spawn(Content.PickupTemplates.Collectables[3], new Vector3((run.Position.X + next.X) / 2f, run.Position.Y + 0.9f, 0f), Quaternion.Identity);
        // Ties index 3 of the template list to the grape, so a reordered list fails here and not
        // later in the flight.
        Assert.Equal("Collectable_Grape(Clone)", fruit.Name);
        run.JumpToNext();
        Assert.Equal(1, run.Ui.collect_score);
        Assert.True(fruit.IsDestroyed);
    }

    [Fact]
    public void A_basket_counts_three_shows_effect_2_and_plays_kit()
    {
        using var run = new HazardRun(physics: false);
        var basket = Volume(run, "Collectable_Basket", "collectkit", Far);
        run.Enter(basket.GetComponent<Collider>()!);
        Assert.Equal(3, run.Ui.collect_score);
        var effect = run.Player.collect_efx[PickupsAndHazards.BasketEffect]!;
        Assert.True(effect.ActiveSelf);
        Assert.Equal(Far + PickupsAndHazards.EffectOffset, effect.Transform.Position);
        Assert.Equal("kit", run.Player.playerAnimator!.LastTrigger);
        run.Frame();
        Assert.True(basket.IsDestroyed);
        run.Frame(65);
        Assert.False(effect.ActiveSelf);
    }

    /// <summary>
    /// The bar starts at 2, its full value, so a heart that added without a cap would show 3.
    /// </summary>
    [Fact]
    public void A_heart_at_full_health_changes_nothing_but_is_taken_and_shown()
    {
        using var run = new HazardRun(physics: false);
        Assert.Equal(2, run.Ui.healthBar);
        var heart = Volume(run, "Heart", "heart", Far);
        run.Enter(heart.GetComponent<Collider>()!);
        Assert.Equal(2, run.Ui.healthBar);
        Assert.True(run.Player.heartEfx!.ActiveSelf);
        run.Frame();
        Assert.True(heart.IsDestroyed);
    }

    [Fact]
    public void Two_effects_of_one_index_within_a_second_share_it_the_first_hide_ends_both()
    {
        using var run = new HazardRun(physics: false);
        run.Enter(Volume(run, "Collectable_Grape", "collect1", Far).GetComponent<Collider>()!);
        run.Frame(30);
        run.Enter(Volume(run, "Collectable_Grape", "collect1", Far + Vector3.UnitX).GetComponent<Collider>()!);
        var effect = run.Player.collect_efx[0]!;
        Assert.Equal(Far + Vector3.UnitX + PickupsAndHazards.EffectOffset, effect.Transform.Position);
        // 30 + 32 = 62 frames since the first pickup, about 1.03 s, but only 32 since the second,
        // about 0.53 s. The effect is off by now, so the second pickup did not extend the time.
        run.Frame(32);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(2, run.Ui.collect_score);
    }

    [Theory]
    [InlineData("tut2")]
    [InlineData("tut3")]
    [InlineData("Untagged")]
    public void Tutorial_volumes_and_untagged_volumes_stay_and_count_nothing(string tag)
    {
        using var run = new HazardRun(physics: false);
        var volume = Volume(run, "Volume", tag, Far);
        run.Enter(volume.GetComponent<Collider>()!);
        run.Frame();
        Assert.False(volume.IsDestroyed);
        Assert.Equal(0, run.Ui.collect_score);
        Assert.Equal(2, run.Ui.healthBar);
        Assert.False(run.Course.pause);
    }

    /// <summary>
    /// Only the last node entered matters, not whether a node was seen before: in A,B,B,A the
    /// second B gives False, but the closing A gives True again because B came just before it.
    /// </summary>
    [Theory]
    [InlineData("A,B,A", "True,True,True")]
    [InlineData("A,A", "True,False")]
    [InlineData("A,B,B,A", "True,True,False,True")]
    public void A_node_sets_nodeCallBool_when_it_differs_from_the_last_one_entered(string names, string expected)
    {
        using var run = new HazardRun(physics: false);
        var nodes = new Dictionary<string, Collider>();
        var results = new List<string>();
        foreach (var name in names.Split(','))
        {
            // One collider is kept per name, so a repeated letter enters the very same object
            // again, not a twin with an equal name.
            if (!nodes.TryGetValue(name, out var c)) nodes[name] = c = run.Engine.Scene.Spawn(new Template(name, r => r.AddComponent(Collider.Box(Vector3.One)).IsTrigger = true, "node"), Far, Quaternion.Identity).GetComponent<Collider>()!;
            // Cleared before each entry, or a True left by the previous node would hide an entry
            // that sets nothing.
            run.Player.nodeCallBool = false;
            run.Enter(c);
            results.Add(run.Player.nodeCallBool.ToString());
        }
        Assert.Equal(expected, string.Join(",", results));
    }
}
