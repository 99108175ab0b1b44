using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The main camera: orthographic, looking along +z from <see cref="Position"/>, showing <see cref="HalfHeight"/> × 2 world
/// units of height over the 1080 × 1920 screen. Screen points are game-area units (origin bottom-left) plus a depth.
/// </summary>
public sealed class Camera
{
    /// <summary>World position; the view is centred on its x and y.</summary>
    public Vector3 Position { get; set; } = new(0, 0, -10);

    /// <summary>Half the visible height in world units.</summary>
    public float HalfHeight { get; set; } = 5f;

    /// <summary>The screen (game area) size in screen units.</summary>
    public Vector2 ScreenSize { get; } = new(1080, 1920);

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => HalfHeight * ScreenSize.X / ScreenSize.Y;

    /// <summary>Screen units per world unit (192 with the defaults).</summary>
    public float PixelsPerUnit => ScreenSize.Y / (2 * HalfHeight);

    /// <summary>A screen point (x, y, depth in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => new(
        Position.X + (screen.X / ScreenSize.X - 0.5f) * 2 * HalfWidth,
        Position.Y + (screen.Y / ScreenSize.Y - 0.5f) * 2 * HalfHeight,
        Position.Z + screen.Z);

    /// <summary>A world point as a screen point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world) => new(
        ((world.X - Position.X) / (2 * HalfWidth) + 0.5f) * ScreenSize.X,
        ((world.Y - Position.Y) / (2 * HalfHeight) + 0.5f) * ScreenSize.Y,
        world.Z - Position.Z);
}
