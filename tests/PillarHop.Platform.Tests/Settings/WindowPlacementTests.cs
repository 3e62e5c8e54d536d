namespace PillarHop.Platform.Tests.Settings;

public class WindowPlacementTests
{
    private static readonly DisplayArea Laptop = new(0, 0, 1366, 768);
    private static readonly DisplayArea Big = new(1366, 0, 2560, 1440);

    public static TheoryData<WindowPlacement, DisplayArea[], WindowPlacement> Cases => new()
    {
        // The same display as last time: nothing moves.
        { new(50, 30, 1280, 720), new[] { Laptop }, new(50, 30, 1280, 720) },
        // Remembered on a big display, started on a smaller one: shrunk to it and moved inside.
        { new(200, 150, 1920, 1080), new[] { Laptop }, new(0, 0, 1366, 768) },
        { new(700, 500, 1000, 600), new[] { Laptop }, new(366, 168, 1000, 600) },
        // The second display was unplugged: the window comes back onto the one left.
        { new(2000, 300, 1600, 900), new[] { Laptop }, new(0, 0, 1366, 768) },
        // Both displays there: it stays on the one holding most of it.
        { new(2000, 300, 1600, 900), new[] { Laptop, Big }, new(2000, 300, 1600, 900) },
        { new(1000, 100, 1200, 700), new[] { Laptop, Big }, new(1366, 100, 1200, 700) },
        // Off every display (a negative position left of the laptop).
        { new(-3000, -50, 800, 600), new[] { Laptop, Big }, new(0, 0, 800, 600) },
        // No position yet: only the size is clamped, the system places it.
        { new(null, null, 4000, 3000), new[] { Laptop }, new(null, null, 1366, 768) },
        // Never below the smallest window.
        { new(10, 10, 50, 20), new[] { Laptop }, new(10, 10, 320, 240) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_remembered_window_is_clamped_to_a_display_that_exists_now(WindowPlacement saved, DisplayArea[] displays, WindowPlacement expected) =>
        Assert.Equal(expected, saved.ClampTo(displays));
}
