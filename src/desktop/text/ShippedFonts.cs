using System.Reflection;

namespace PillarHop.Desktop.Text;

/// <summary>
/// The game's own font, DejaVu Sans in regular and bold (free licence, in fonts/ beside its licence text), built
/// into the program so text looks the same on every machine.
/// </summary>
public static class ShippedFonts
{
    public const string RegularName = "DejaVuSans.ttf", BoldName = "DejaVuSans-Bold.ttf";

    /// <summary>The font file's bytes, or null when this build carries none.</summary>
    public static byte[]? Read(bool bold)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("PillarHop.Desktop.fonts." + (bold ? BoldName : RegularName));
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
