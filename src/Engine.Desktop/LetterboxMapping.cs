using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the game area (of the design size the game chose) sits in a window of any size: the largest centred rectangle of its aspect,
/// its size in whole framebuffer pixels, and the conversions between window units (origin top-left, y down) and game-area units
/// (origin bottom-left, y up). Pure math, so it is tested without a window.
/// </summary>
public readonly struct LetterboxMapping
{
    /// <summary>
    /// Builds the mapping of a game area of the design size (game units, both sides positive) for a window of this size
    /// in window units (pixels, or points on macOS) drawn at this many framebuffer pixels per unit; sizes below one pixel
    /// count as one.
    /// </summary>
    public LetterboxMapping(int windowWidth, int windowHeight, Vector2 designSize, float pixelDensity = 1f)
    {
        if (!(designSize.X > 0 && designSize.Y > 0 && float.IsFinite(designSize.X) && float.IsFinite(designSize.Y)))
            throw new ArgumentOutOfRangeException(nameof(designSize), designSize, "the game area's design size must be positive on both sides");
        DesignWidth = designSize.X;
        DesignHeight = designSize.Y;
        PixelDensity = float.IsFinite(pixelDensity) && pixelDensity > 0 ? pixelDensity : 1f;
        WindowWidth = Math.Max(1, (int)MathF.Round(windowWidth * PixelDensity));
        WindowHeight = Math.Max(1, (int)MathF.Round(windowHeight * PixelDensity));
        Scale = MathF.Min(WindowWidth / DesignWidth, WindowHeight / DesignHeight);
        // Whole pixels so the render texture is drawn 1:1 (crisp); the last pixel of rounding goes to the bars.
        AreaWidth = Math.Clamp((int)MathF.Round(DesignWidth * Scale), 1, WindowWidth);
        AreaHeight = Math.Clamp((int)MathF.Round(DesignHeight * Scale), 1, WindowHeight);
        OffsetX = (WindowWidth - AreaWidth) / 2;
        OffsetY = (WindowHeight - AreaHeight) / 2;
    }

    /// <summary>Game-area width in game units (the design size's).</summary>
    public float DesignWidth { get; }

    /// <summary>Game-area height in game units (the design size's).</summary>
    public float DesignHeight { get; }

    /// <summary>Framebuffer pixels per window unit: 1, or the Retina factor on macOS.</summary>
    public float PixelDensity { get; }

    /// <summary>Window width in framebuffer pixels.</summary>
    public int WindowWidth { get; }
    /// <summary>Window height in framebuffer pixels.</summary>
    public int WindowHeight { get; }

    /// <summary>Window pixels per game unit (the same on both axes up to rounding); sprites and fonts are rasterised for it.</summary>
    public float Scale { get; }

    /// <summary>Width of the game area in window pixels (the render texture's width).</summary>
    public int AreaWidth { get; }

    /// <summary>Height of the game area in window pixels (the render texture's height).</summary>
    public int AreaHeight { get; }

    /// <summary>Left bar width in pixels: where the game area starts.</summary>
    public int OffsetX { get; }

    /// <summary>Top bar height in pixels: where the game area starts.</summary>
    public int OffsetY { get; }

    /// <summary>Horizontal pixels per game unit inside the area (whole-pixel area width over the design width).</summary>
    public float ScaleX => AreaWidth / DesignWidth;

    /// <summary>Vertical pixels per game unit inside the area.</summary>
    public float ScaleY => AreaHeight / DesignHeight;

    /// <summary>A window point (window units as the mouse reports them, y down) as a game-area point (y up); points in the bars fall outside the design size.</summary>
    public Vector2 WindowToGame(Vector2 window) =>
        new((window.X * PixelDensity - OffsetX) / ScaleX, DesignHeight - (window.Y * PixelDensity - OffsetY) / ScaleY);

    /// <summary>A game-area point as a window point in window units.</summary>
    public Vector2 GameToWindow(Vector2 game) =>
        new((OffsetX + game.X * ScaleX) / PixelDensity, (OffsetY + (DesignHeight - game.Y) * ScaleY) / PixelDensity);

    /// <summary>A game-area point as a pixel of the game-area texture (origin top-left, y down).</summary>
    public Vector2 GameToArea(Vector2 game) => new(game.X * ScaleX, (DesignHeight - game.Y) * ScaleY);
}
