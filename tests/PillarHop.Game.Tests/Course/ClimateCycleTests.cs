/*
 * Checks the course's day cycle: noon, evening, night, morning and noon again, each held for 8 s
 * and then blended into the next. A raised phase flag on the controller drives a blend, t is its
 * progress, and the flag falls when the colours arrive. The ClimateChange routine waits out the
 * hold and raises the next flag. Tests of a single blend therefore stop that routine first and
 * raise a flag by hand.
 */
using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Course;

public class ClimateCycleTests
{
    /// <summary>
    /// Converts through Color32's implicit conversion, so expected values compare in the type the
    /// light and the renderer use.
    /// </summary>
    private static Color C(Color32 c) => c;

    [Fact]
    public void The_day_opens_at_noon_and_hands_over_to_evening_night_morning_and_noon_again()
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        var render = run.Engine.Render;
        Assert.Equal(C(c.dirLight_noonColor), c.dir_light.Color);
        Assert.Equal(C(c.amb_noonColor), render.AmbientColor);
        Assert.Equal(C(c.fog_noonColor), render.FogColor);
        Assert.False(c.morningBool || c.noonBool || c.eveningBool || c.nightBool);

        // One physics step per frame; steps counted from the start-up frame.
        int blend = StepsToReachOne(c.amb_clr_spd);
        int step = 1, lastArrived = 1;
        var phases = new (Func<bool> Flag, Color32 Light, Color32 Amb, Color32 Fog)[]
        {
            (() => c.eveningBool, c.dirLight_evngColor, c.amb_evngColor, c.fog_evngColor),
            (() => c.nightBool, c.dirLight_nightColor, c.amb_nightColor, c.fog_nightColor),
            (() => c.morningBool, c.dirLight_morningColor, c.amb_morningColor, c.fog_morningColor),
            (() => c.noonBool, c.dirLight_noonColor, c.amb_noonColor, c.fog_noonColor),
        };
        foreach (var (flag, light, amb, fog) in phases)
        {
            // The colours hold 8 s, then the next phase is raised and blends in over `blend` steps.
            int raisedAt = -1;
            // The limit of 10,000 steps makes a phase that never comes fail the test instead of
            // hanging it.
            while (raisedAt < 0 && step < 10_000) { run.Frame(); step++; if (flag()) raisedAt = step; }
            Assert.True(raisedAt > 0);
            int arrived = raisedAt;
            // The flag stays up for the whole blend, so the step on which it falls is the step of
            // arrival.
            while (flag()) { run.Frame(); arrived = ++step; }
            // 8 s in steps of 0.02 s is 400; up to two more are accepted.
            Assert.InRange(raisedAt - lastArrived, 400, 402);
            Assert.Equal(blend, arrived - raisedAt);
            lastArrived = arrived;
            Assert.Equal(C(light), c.dir_light.Color);
            Assert.Equal(C(amb), render.AmbientColor);
            Assert.Equal(C(fog), render.FogColor);
        }
    }

    /// <summary>
    /// Adds in float just as the blend does, because dividing can give another count: a hundred
    /// additions of 0.01f stay just below 1, so 101 are needed.
    /// </summary>
    private static int StepsToReachOne(float speed)
    {
        float t = 0f;
        int n = 0;
        while (t < 1f) { t += speed; n++; }
        return n;
    }

    [Theory]
    [InlineData(0.05f, 20)]
    [InlineData(0.01f, 101)]
    [InlineData(1f, 1)]
    [InlineData(3f, 1)]
    public void A_blend_lasts_until_the_float_sum_of_increments_reaches_one(float speed, int steps)
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        c.amb_clr_spd = speed;
        // The routine's own pending hand-over must not raise a flag or reset t during the count.
        c.StopRoutine(nameof(gamePlayController.ClimateChange));
        c.t = 0f;
        c.eveningBool = true;
        int n = 0;
        while (c.eveningBool && n < 1000) { run.Frame(); n++; }
        Assert.Equal(steps, n);
        Assert.Equal(C(c.fog_evngColor), run.Engine.Render.FogColor);
        // The next hand-over is waiting for its 8 s, with t back at 0.
        Assert.Equal(0f, c.t);
        Assert.False(c.nightBool);
    }

    [Fact]
    public void Mid_blend_each_8_bit_channel_is_blended_on_its_own()
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        c.StopRoutine(nameof(gamePlayController.ClimateChange));
        // 0.25 is exact in binary, so the expected channels below hold no rounding from t.
        c.amb_clr_spd = 0.25f;
        c.t = 0f;
        c.dirLight_noonColor = new Color32(200, 10, 255, 255);
        c.dirLight_evngColor = new Color32(100, 250, 0, 255);
        c.eveningBool = true;
        run.Frame();
        // t = 0.25: 200 - 25, 10 + 60, 255 - 63.75 truncated; alpha stays.
        Assert.Equal(C(new Color32(175, 70, 191, 255)), c.dir_light.Color);
    }

    [Fact]
    public void ClimateChange_4_raises_noon_at_once_and_other_values_only_reset_t()
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        c.StopRoutine(nameof(gamePlayController.ClimateChange));
        c.t = 0.7f;
        c.eveningBool = false;
        c.StartRoutine(nameof(gamePlayController.ClimateChange), 4);
        // Checked before any frame has run: starting the routine carries out its first part at
        // once, and 4 has no 8 s wait before the flag.
        Assert.True(c.noonBool);
        Assert.Equal(0f, c.t);

        c.noonBool = false;
        c.t = 0.4f;
        c.StartRoutine(nameof(gamePlayController.ClimateChange), 5);
        Assert.Equal(0f, c.t);
        // 600 frames are 12 s, longer than the 8 s hold, so a hand-over waiting behind the value 5
        // would have shown.
        run.Frame(600);
        Assert.False(c.morningBool || c.noonBool || c.eveningBool || c.nightBool);
    }

    [Fact]
    public void The_day_stands_still_while_the_time_scale_is_zero()
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        run.Engine.Time.TimeScale = 0f;
        // At normal speed these frames would be 20 s, well past the first hand-over. The 400
        // frames afterwards are just the 8 s hold, so the wait must resume, not start late.
        run.Frame(1000);
        Assert.False(c.eveningBool);
        Assert.Equal(C(c.fog_noonColor), run.Engine.Render.FogColor);
        run.Engine.Time.TimeScale = 1f;
        run.Frame(400);
        Assert.True(c.eveningBool);
    }

    [Fact]
    public void The_four_phases_look_clearly_different()
    {
        using var run = GameSceneRun.Restart();
        var c = run.Controller;
        var fogs = new[] { c.fog_morningColor, c.fog_noonColor, c.fog_evngColor, c.fog_nightColor };
        var lights = new[] { c.dirLight_morningColor, c.dirLight_noonColor, c.dirLight_evngColor, c.dirLight_nightColor };
        // Starting j at i + 1 compares each of the six pairs once. The limit of 80 applies to fog
        // and light together, so one may be similar if the other differs enough.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.True(Distance(fogs[i], fogs[j]) + Distance(lights[i], lights[j]) > 80, $"phases {i} and {j} look alike");
        // Night is dark, noon is bright.
        Assert.True(Brightness(c.fog_nightColor) < 60 && Brightness(c.fog_noonColor) > 180);
        Assert.True(c.amb_clr_spd > 0f);
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 to 765; alpha is ignored.
    /// </summary>
    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
    /// <summary>
    /// Integer mean of the channels, from 0 to 255, with the fraction dropped.
    /// </summary>
    private static int Brightness(Color32 a) => (a.R + a.G + a.B) / 3;
}
