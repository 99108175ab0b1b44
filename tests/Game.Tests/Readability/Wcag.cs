using Engine.Rendering;

namespace Game.Tests.Readability;

/// <summary>The usual contrast measure of text against what lies behind it: relative luminance and their ratio (1 to 21).</summary>
public static class Wcag
{
    /// <summary>The least ratio for text.</summary>
    public const double Normal = 4.5;

    /// <summary>The least ratio for large text.</summary>
    public const double Large = 3.0;

    /// <summary>From this font size on (design units) a text counts as large.</summary>
    public const float LargeFrom = 72f;

    /// <summary>Relative luminance of an sRGB colour (alpha ignored).</summary>
    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>The contrast ratio of two opaque colours.</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour laid over an opaque one with its alpha, as the renderer blends.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + below.R * (1 - a), top.G * a + below.G * (1 - a), top.B * a + below.B * (1 - a));
    }

    /// <summary>The least ratio a text of this size needs.</summary>
    public static double Needed(float fontSize) => fontSize >= LargeFrom - 0.01f ? Large : Normal;
}
