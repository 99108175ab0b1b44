using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The mouse as the pointer (mapped through the letterbox into game-area units), the keyboard's keys and the first
/// gamepad, as the engine's input events. Presses of keys come in the order the window saw them (raylib queues them);
/// a key is let go in the first frame that finds it up, and a key pressed and let go within one frame is both in that
/// frame. Gamepad buttons and the stick are read once a frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int Pad = 0;

    private readonly List<KeyboardKey> _pressed = new();
    // the keys reported down and not yet up: raylib's key, the engine's
    private readonly List<(KeyboardKey Raylib, Key Engine)> _held = new();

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
        TakeKeys(w, events);
        TakePad(events);
    }

    private void TakeKeys(DesktopWindow w, List<InputEvent> events)
    {
        // what was held and is up now, and what repeats
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (raylib, key) = _held[i];
            if (!Raylib.IsKeyDown(raylib))
            {
                events.Add(InputEvent.OfKey(InputEventKind.KeyUp, key));
                _held.RemoveAt(i);
            }
            else if (Raylib.IsKeyPressedRepeat(raylib)) events.Add(InputEvent.OfKey(InputEventKind.KeyRepeat, key));
        }
        _pressed.Clear();
        w.TakeKeyPresses(_pressed);
        AddPresses(_pressed, IsKeyDown, _held, events);
    }

    private static bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <summary>
    /// The frame's key presses, in order, as down events; a key already up again is let go at once, but a Shift tapped
    /// within the frame only after the frame's other presses, so that a Shift+Tab typed faster than a frame (as tools
    /// that type for the player do) still reads as Shift+Tab. Keys still down join <paramref name="held"/>.
    /// </summary>
    internal static void AddPresses(IReadOnlyList<KeyboardKey> pressed, Func<KeyboardKey, bool> isDown,
        List<(KeyboardKey Raylib, Key Engine)> held, List<InputEvent> events)
    {
        bool shiftTapped = false;
        foreach (var raylib in pressed)
        {
            var key = KeyMap.Of(raylib);
            if (key == Key.None) continue;
            events.Add(InputEvent.OfKey(InputEventKind.KeyDown, key));
            if (isDown(raylib)) { if (!held.Contains((raylib, key))) held.Add((raylib, key)); }
            else if (key == Key.Shift) shiftTapped = true;
            else events.Add(InputEvent.OfKey(InputEventKind.KeyUp, key));
        }
        if (shiftTapped) events.Add(InputEvent.OfKey(InputEventKind.KeyUp, Key.Shift));
    }

    private static void TakePad(List<InputEvent> events)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        foreach (var (raylib, button) in KeyMap.PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, raylib)) events.Add(InputEvent.OfPad(InputEventKind.PadDown, button));
            if (Raylib.IsGamepadButtonReleased(Pad, raylib)) events.Add(InputEvent.OfPad(InputEventKind.PadUp, button));
        }
    }

    /// <inheritdoc/>
    public PointerSample ReadPointer() =>
        Window is { } w
            ? new(w.Mapping.WindowToGame(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove())
            : new(new Vector2(-1, -1), false);

    /// <inheritdoc/>
    public PadSample ReadPad()
    {
        if (Window is null || !Raylib.IsGamepadAvailable(Pad)) return default;
        // raylib's y axis points down; the engine's up
        return new PadSample(true, new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
    }
}
