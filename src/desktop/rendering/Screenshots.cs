using Raylib_cs;

namespace PillarHop.Desktop.Rendering;

/// <summary>Saving the window's picture as PNG, whole or not at all (written aside, then moved in place).</summary>
public static class Screenshots
{
    /// <summary>Saves the back buffer being drawn; returns "" when saved, else what went wrong.</summary>
    public static string SaveScreen(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {ex.Message}";
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The picture format follows the name, so the file aside ends in .png too.
            string aside = full + ".part.png";
            if (!Raylib.ExportImage(image, aside)) return $"cannot write '{full}'";
            File.Move(aside, full, overwrite: true);
            return "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot write '{full}': {ex.Message}";
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Where F12 puts a screenshot: the user's pictures folder, else the game's data folder.</summary>
    public static string NextUserScreenshotPath(string? dataDir)
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            folder = dataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "PillarHop");
        else
            folder = Path.Combine(folder, "Pillar Hop");
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string file = Path.Combine(folder, $"Pillar Hop {stamp}.png");
        for (int n = 2; File.Exists(file); n++) file = Path.Combine(folder, $"Pillar Hop {stamp} ({n}).png");
        return file;
    }
}
