using System.Numerics;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>The window's icon: one SVG rasterised at the sizes window systems choose from (title bar, task bar, switcher).</summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon at every size (read back from the raster cache when it has them), or none when the file cannot be drawn (the error is logged; no placeholder becomes an icon).</summary>
    public static IReadOnlyList<RasterImage> Rasterize(string svgPath, Log log, RasterDiskCache? disk = null)
    {
        using var rasterizer = new SvgRasterizer(log, Path.GetDirectoryName(Path.GetFullPath(svgPath))!, disk);
        var sprite = new Sprite(Path.GetFileNameWithoutExtension(svgPath), new Vector2(Sizes[^1]));
        var images = Sizes.Select(size => rasterizer.Rasterize(sprite, size, size)).ToArray();
        return images.Any(i => i.IsPlaceholder) ? [] : images;
    }
}
