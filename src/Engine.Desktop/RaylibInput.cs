using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The mouse as the pointer (mapped through the letterbox into game-area units) and Esc as "back".</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>The window read from; until it is set (it may open after the game is created) there is no input.</summary>
    public DesktopWindow? Window { get; set; }

    /// <inheritdoc/>
    public void TakeEvents(List<InputEvent> events)
    {
        int first = events.Count;
        // Every press and release since the last frame, so that neither a click shorter than a frame nor a second one counts for less.
        MouseButtonEvents.TakeEvents(events);
        if (Window is not { } w)
        {
            events.RemoveRange(first, events.Count - first);
            return;
        }
        for (int i = first; i < events.Count; i++) events[i] = events[i] with { Position = w.Mapping.WindowToGame(events[i].Position) };
    }

    /// <inheritdoc/>
    public PointerSample ReadPointer() =>
        Window is { } w
            ? new(w.Mapping.WindowToGame(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left))
            : new(new System.Numerics.Vector2(-1, -1), false);

    /// <inheritdoc/>
    public bool ReadBack() => Window?.TakeBackPress() ?? false;
}
