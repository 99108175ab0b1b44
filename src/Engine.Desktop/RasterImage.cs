namespace Engine.Desktop;

/// <summary>A rasterised picture: straight (unpremultiplied) RGBA bytes, row by row from the top, as raylib's default blending expects.</summary>
public sealed class RasterImage
{
    /// <summary>Wraps a pixel buffer of exactly width × height × 4 bytes (kept, not copied).</summary>
    public RasterImage(int width, int height, byte[] pixels, bool isPlaceholder = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a raster needs at least one pixel");
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        IsPlaceholder = isPlaceholder;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, RGBA.</summary>
    public byte[] Pixels { get; }

    /// <summary>True when this stands in for a missing or broken picture.</summary>
    public bool IsPlaceholder { get; }
}
