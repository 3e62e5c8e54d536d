using PillarHop.Platform;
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
        string folder = UserScreenshotFolder(dataDir, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string file = Path.Combine(folder, $"Pillar Hop {stamp}.png");
        for (int n = 2; File.Exists(file); n++) file = Path.Combine(folder, $"Pillar Hop {stamp} ({n}).png");
        return file;
    }

    /// <summary>"Pillar Hop" in the pictures folder when there is one, else "screenshots" in the game's data folder.</summary>
    public static string UserScreenshotFolder(string? dataDir, string? picturesFolder)
    {
        if (!string.IsNullOrEmpty(picturesFolder) && Directory.Exists(picturesFolder)) return Path.Combine(picturesFolder, "Pillar Hop");
        return Path.Combine(dataDir ?? DataFolder.Default(), "screenshots");
    }
}
