using PillarHop.Desktop.Text;

namespace PillarHop.Desktop.Tests;

// With the window tests: nothing of the window library runs beside a window opening.
[Collection(RaylibCollection.Name)]
public class ShippedFontTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_program_carries_its_own_TrueType_font_in_both_weights(bool bold)
    {
        var bytes = ShippedFonts.Read(bold);
        Assert.NotNull(bytes);
        Assert.True(bytes!.Length > 100_000);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]); // a TrueType outline font
    }

    [Fact]
    public void Text_uses_the_shipped_font_before_any_system_font()
    {
        using var fonts = new FontLibrary();
        Assert.True(fonts.UsesShippedFont);
        Assert.False(fonts.UsesBuiltInFont);
        Assert.Null(fonts.RegularPath);
    }
}
