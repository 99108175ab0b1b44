using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The main camera: orthographic, looking along +z from <see cref="Position"/>, showing <see cref="ViewHeight"/> world
/// units of height over the game area (<see cref="ScreenSize"/>, the design size the game chose). Screen points are
/// game-area units (origin bottom-left) plus a depth.
/// Every scene load puts it back to the scene's view height, the origin and a neutral background; the UI canvases follow
/// every change, so a UI unit stays one screen unit.
/// </summary>
public sealed class Camera
{
    /// <summary>Visible height in world units of a scene that chooses none.</summary>
    public const float DefaultViewHeight = 10f;

    private static readonly Vector3 DefaultPosition = new(0, 0, -10);

    /// <summary>A camera over a game area of this size in screen units (both sides positive and finite).</summary>
    public Camera(Vector2 screenSize)
    {
        if (!(float.IsFinite(screenSize.X) && float.IsFinite(screenSize.Y) && screenSize.X > 0 && screenSize.Y > 0))
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, "the game area's design size must be positive on both sides");
        ScreenSize = screenSize;
    }

    private Vector3 _position = DefaultPosition;
    private float _viewHeight = DefaultViewHeight;

    /// <summary>Called after the position or the view height changed (the UI layer moves its canvases).</summary>
    internal Action? Changed;

    /// <summary>World position; the view is centred on its x and y.</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            if (_position == value) return;
            _position = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Visible height in world units (positive and finite); a larger one shows more of the world, smaller.</summary>
    public float ViewHeight
    {
        get => _viewHeight;
        set
        {
            value = CheckViewHeight(value);
            if (_viewHeight == value) return;
            _viewHeight = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Colour behind everything the scene draws; neutral until the scene sets its own.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The game area's size in screen units: the design size, which is also every canvas's size in UI units.</summary>
    public Vector2 ScreenSize { get; }

    /// <summary>Visible width in world units.</summary>
    public float ViewWidth => _viewHeight * ScreenSize.X / ScreenSize.Y;

    /// <summary>Screen units per world unit (192 with the default view height).</summary>
    public float PixelsPerUnit => ScreenSize.Y / _viewHeight;

    /// <summary>A screen point (x, y, depth in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => new(
        _position.X + (screen.X / ScreenSize.X - 0.5f) * ViewWidth,
        _position.Y + (screen.Y / ScreenSize.Y - 0.5f) * _viewHeight,
        _position.Z + screen.Z);

    /// <summary>A world point as a screen point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world) => new(
        ((world.X - _position.X) / ViewWidth + 0.5f) * ScreenSize.X,
        ((world.Y - _position.Y) / _viewHeight + 0.5f) * ScreenSize.Y,
        world.Z - _position.Z);

    /// <summary>The view height if it is usable; throws otherwise (scene data chose nonsense).</summary>
    internal static float CheckViewHeight(float height) =>
        float.IsFinite(height) && height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height), height, "a camera's view height must be a positive number of world units");

    /// <summary>The camera as a scene load finds it: the scene's view height, the default position, a neutral background.</summary>
    internal void Reset(float viewHeight)
    {
        _viewHeight = CheckViewHeight(viewHeight);
        _position = DefaultPosition;
        Background = Color.Black;
        Changed?.Invoke();
    }
}
