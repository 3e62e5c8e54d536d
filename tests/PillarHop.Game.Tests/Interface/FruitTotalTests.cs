/*
 * Ends a run with a saved total and some fruit, and checks that the sum stops at int.MaxValue;
 * plain int addition of 5 to int.MaxValue - 2 would wrap to a negative number.
 */
using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Interface;

public class FruitTotalTests
{
    [Theory]
    [InlineData(40, 3, 43)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    public void The_fruit_total_grows_at_game_over_and_stops_at_the_largest_count_instead_of_turning_negative(int total, int fruit, int expected)
    {
        using var run = InterfaceRun.Playing(("collectTotal", total));
        run.Ui.collect_score = fruit;
        run.Ui.GameOverFn();
        run.Frame(2);

        Assert.Equal(expected, run.Store.Get("collectTotal"));
        Assert.DoesNotContain("-", run.Ui.gmovr_collctTotalText!.Value);
    }
}
