using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// How the window's units relate to the display on each system, from the system's content scale (1.5 on a 150 %
/// display, 2 on a Retina one). Windows and X11 size windows in pixels: the default window grows by the scale and is
/// drawn 1:1, which keeps it crisp. macOS sizes windows in points and scales them itself: the window asks for a
/// Retina framebuffer, and the game draws at its pixel density instead of being magnified.
/// </summary>
public readonly record struct DisplayScale(float SizeFactor, float PixelDensity, bool HighDpiFramebuffer)
{
    // A scale outside this is a broken report (a headless server says 0), not a display.
    private const float MinScale = 1f, MaxScale = 4f;

    /// <summary>The scale for a system and the content scale it reports.</summary>
    public static DisplayScale For(OSPlatform system, float contentScale)
    {
        float scale = float.IsFinite(contentScale) ? Math.Clamp(contentScale, MinScale, MaxScale) : MinScale;
        return system == OSPlatform.OSX
            ? new DisplayScale(1f, scale, HighDpiFramebuffer: true)
            : new DisplayScale(scale, 1f, HighDpiFramebuffer: false);
    }
}
