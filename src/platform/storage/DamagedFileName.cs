using System.Globalization;

namespace PillarHop.Platform;

/// <summary>
/// The name a damaged file is kept under beside its own: "NAME.damaged-&lt;time&gt;", with "~2", "~3" … when that is
/// taken (by a file, a folder or a link, even a dangling one), so nothing kept aside earlier is ever overwritten.
/// </summary>
public static class DamagedFileName
{
    public static string For(string filePath)
    {
        string stem = filePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; Path.Exists(aside) || IsLink(aside); n++) aside = stem + "~" + n;
        return aside;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
