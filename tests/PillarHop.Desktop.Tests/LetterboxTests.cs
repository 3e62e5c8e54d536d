using PillarHop.Desktop.Rendering;

namespace PillarHop.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]   // the window's own size fills it
    [InlineData(1920, 1080, 1280, 720, 0, 0, 1920, 1080)] // same shape, larger: scaled up, no bars
    [InlineData(700, 900, 1280, 720, 0, 253, 700, 394)]   // a tall window: bars above and below
    [InlineData(1600, 700, 1280, 720, 178, 0, 1244, 700)] // a wide window: bars left and right
    [InlineData(7, 5, 1280, 720, 0, 0, 7, 4)]             // a tiny window still gets a picture inside it
    public void A_picture_is_fitted_whole_and_centred(int windowW, int windowH, int w, int h, int x, int y, int fitW, int fitH) =>
        Assert.Equal(new Letterbox(x, y, fitW, fitH), Letterbox.Fit(windowW, windowH, w, h));
}
