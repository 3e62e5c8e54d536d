namespace PillarHop.Platform;

/// <summary>An RGBA picture made in code; shared and uploaded once (again when Version changes).</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count must be width * height", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row by row from the top-left.</summary>
    public Color32[] Pixels { get; }

    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
