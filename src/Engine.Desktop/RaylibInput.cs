using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The mouse as the pointer (mapped through the letterbox into game-area units) and Esc as "back".</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>The window read from; until it is set (it may open after the game is created) there is no input.</summary>
    public DesktopWindow? Window { get; set; }

    /// <inheritdoc/>
    public PointerSample ReadPointer()
    {
        if (Window is not { } w) return new(new System.Numerics.Vector2(-1, -1), false);
        // Every change since the last frame, so that a click shorter than a frame still counts.
        int changes = MouseButtonEvents.TakeChanges(out var changedAt);
        return new(w.Mapping.WindowToGame(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            Changes = changes,
            ChangePosition = w.Mapping.WindowToGame(changedAt),
        };
    }

    /// <inheritdoc/>
    public bool ReadBack() => Window?.TakeBackPress() ?? false;
}
