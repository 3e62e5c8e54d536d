/*
 * Searches the system's font folders for a font to draw text with, judging files by name only and
 * never opening them. Find gathers the files of each folder from FontFolders into one list, then
 * tries the preferred names against it. FontLibrary calls it only when the build carries no
 * regular font, and falls back to the regular path when no bold one is found. Nothing is cached,
 * so each call walks the disk again.
 */
namespace PillarHop.Desktop.Text;

/// <summary>Finds a plain, readable TrueType font among the fonts the operating system ships or has installed.</summary>
public static class FontLocator
{
    /// <summary>
    /// Order is priority: with arial.ttf and DejaVuSans.ttf both installed, DejaVuSans.ttf is
    /// returned, whichever folder holds it.
    /// </summary>
    private static readonly string[] RegularNames =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "Ubuntu-R.ttf", "Cantarell-Regular.otf",
        "FreeSans.ttf", "OpenSans-Regular.ttf", "Roboto-Regular.ttf",
        "segoeui.ttf", "arial.ttf", "verdana.ttf", "tahoma.ttf",
        "Arial.ttf", "Helvetica.ttf", "Verdana.ttf", "Geneva.ttf",
    };

    private static readonly string[] BoldNames =
    {
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "Ubuntu-B.ttf", "Cantarell-Bold.otf",
        "FreeSansBold.ttf", "OpenSans-Bold.ttf", "Roboto-Bold.ttf",
        "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf",
        "Arial Bold.ttf", "Verdana Bold.ttf",
    };

    /// <summary>Folders that hold fonts on this system, most likely first.</summary>
    public static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>Full path of a known font, else any .ttf found; null when the system has none.</summary>
    public static string? Find(bool bold)
    {
        var files = new List<string>();
        foreach (var folder in FontFolders())
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                // The enumeration runs lazily inside AddRange, so its errors surface here; files
                // listed before a failure stay in the list and the search goes on to the next
                // folder.
                files.AddRange(Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }));
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        // Names form the outer loop, so folder order only decides between copies of the same file
        // name.
        foreach (var name in bold ? BoldNames : RegularNames)
            foreach (var f in files)
                if (string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase)) return f;
        // No guess is made for bold: null lets the caller use its regular font instead.
        if (bold) return null;
        // Last resort for regular text: the first .ttf whose name lacks these words, so
        // DejaVuSansMono.ttf is passed over. An .otf file is accepted only by its listed name
        // above.
        foreach (var f in files)
        {
            var n = Path.GetFileName(f);
            if (n.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !n.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                && !n.Contains("Italic", StringComparison.OrdinalIgnoreCase) && !n.Contains("Oblique", StringComparison.OrdinalIgnoreCase))
                return f;
        }
        return null;
    }
}
