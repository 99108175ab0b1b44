using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The mouse as the pointer (mapped through the letterbox into game-area units) and Esc as "back".</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>The window read from; until it is set (it may open after the game is created) there is no input.</summary>
    public DesktopWindow? Window { get; set; }

    /// <inheritdoc/>
    public PointerSample ReadPointer() => Window is { } w
        ? new(w.Mapping.WindowToGame(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left))
        : new(new System.Numerics.Vector2(-1, -1), false);

    /// <inheritdoc/>
    public bool ReadBack() => Window?.TakeBackPress() ?? false;
}
