namespace PillarHop.Platform;

/// <summary>An RGBA picture made in code; shared and uploaded once (again when Version changes).</summary>
public sealed class Texture
{
    private Color32[]? _pixels;
    private readonly Task<Color32[]>? _painting;

    public Texture(string name, int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count must be width * height", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>
    /// A picture painted on a worker thread, started at once: whoever first needs the pixels (the window, when
    /// it uploads the picture) waits for them, and a run that draws nothing never does.
    /// </summary>
    public Texture(string name, int width, int height, Func<Color32[]> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _painting = Task.Run(paint);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row by row from the top-left.</summary>
    public Color32[] Pixels => _pixels ??= Painted();

    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    private Color32[] Painted()
    {
        var pixels = _painting!.GetAwaiter().GetResult();
        if (pixels.Length != Width * Height) throw new InvalidOperationException($"picture '{Name}' painted {pixels.Length} pixels, not {Width} x {Height}");
        return pixels;
    }
}
