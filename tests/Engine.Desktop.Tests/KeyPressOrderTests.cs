using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>How a frame's key presses become the engine's events, keys still down or already up when the frame reads them.</summary>
public class KeyPressOrderTests
{
    public static TheoryData<KeyboardKey[], KeyboardKey[], string> Frames() => new()
    {
        // pressed this frame, still down when read, the events
        { [KeyboardKey.Tab], [KeyboardKey.Tab], "KeyDown Tab" },
        { [KeyboardKey.Enter], [], "KeyDown Enter, KeyUp Enter" },
        // a Shift+Tab typed within one frame: Shift is let go after the Tab, so the Tab goes back
        { [KeyboardKey.LeftShift, KeyboardKey.Tab], [], "KeyDown Shift, KeyDown Tab, KeyUp Tab, KeyUp Shift" },
        { [KeyboardKey.LeftShift, KeyboardKey.Tab], [KeyboardKey.LeftShift], "KeyDown Shift, KeyDown Tab, KeyUp Tab" },
        // other quick keys keep their own order: Enter pressed and let go before the Tab moves on
        { [KeyboardKey.Enter, KeyboardKey.Tab], [], "KeyDown Enter, KeyUp Enter, KeyDown Tab, KeyUp Tab" },
        { [KeyboardKey.F11, KeyboardKey.A], [], "KeyDown A, KeyUp A" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frames_presses_come_in_order_and_a_quick_shift_holds_over_them(KeyboardKey[] pressed, KeyboardKey[] down, string expected)
    {
        var held = new List<(KeyboardKey, Key)>();
        var events = new List<InputEvent>();

        RaylibInput.AddPresses(pressed, down.Contains, held, events);

        Assert.Equal(expected, string.Join(", ", events.Select(e => $"{e.Kind} {e.Key}")));
        Assert.Equal(down.Select(KeyMap.Of), held.Select(h => h.Item2));
    }
}
