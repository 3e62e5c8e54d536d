namespace PillarHop.Platform;

/// <summary>A picture (a texture) or, without one, a plain colour box with optional rounded corners.</summary>
public sealed class Image : UiGraphic
{
    private float _fill = 1f;

    public Texture? Sprite { get; set; }

    /// <summary>Part of the texture shown (fractions, origin top-left).</summary>
    public RectF Uv { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Corner radius in canvas units (plain colour boxes).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's width to height, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Shows this fraction of the image from the left (bars).</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }

    internal override void Draw(IPainter2D painter, RectF rect, float scale, Color tint)
    {
        var color = Multiply(Color, tint);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (Sprite is not null && PreserveAspect && Sprite.Height > 0)
        {
            float aspect = Sprite.Width / (float)Sprite.Height * (Uv.Width / (Uv.Height == 0 ? 1 : Uv.Height));
            float w = rect.Width, h = rect.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            rect = new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        var uv = Uv;
        if (_fill < 1f)
        {
            if (_fill <= 0f) return;
            rect = rect with { Width = rect.Width * _fill };
            uv = uv with { Width = uv.Width * _fill };
        }
        if (Sprite is not null) painter.DrawTexture(Sprite, rect, uv, color);
        else if (CornerRadius > 0f) painter.FillRoundedRect(rect, Math.Min(CornerRadius * scale, Math.Min(rect.Width, rect.Height) * 0.5f), color);
        else painter.FillRect(rect, color);
    }
}
