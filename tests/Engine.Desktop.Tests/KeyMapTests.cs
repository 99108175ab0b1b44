/*
 * Checks the tables that turn raylib's keys and gamepad buttons into the engine's. Keys may share
 * a target, while buttons must pair one to one.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public class KeyMapTests
{
    /// <summary>
    /// Keypad keys and the right Shift fold into the same engine keys as their main counterparts.
    /// Keys without an engine equivalent, such as F11, give Key.None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Tab, Key.Tab)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.RightShift, Key.Shift)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.PageDown, Key.PageDown)]
    [InlineData(KeyboardKey.Zero, Key.D0)]
    [InlineData(KeyboardKey.Seven, Key.D7)]
    [InlineData(KeyboardKey.Kp9, Key.D9)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.M, Key.M)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.F11, Key.None)]
    [InlineData(KeyboardKey.LeftAlt, Key.None)]
    public void Raylibs_keys_are_the_engines_keys_the_keypad_as_the_main_row(KeyboardKey raylib, Key engine) =>
        Assert.Equal(engine, KeyMap.Of(raylib));

    [Fact]
    public void Every_gamepad_button_the_game_reads_has_one_raylib_button()
    {
        var mapped = KeyMap.PadButtons.Select(p => p.Engine).ToList();
        // Comparing sorted lists catches both a missing button and one mapped twice, and a newly
        // added PadButton fails here until it is mapped.
        Assert.Equal(Enum.GetValues<PadButton>().Where(b => b != PadButton.None).Order(), mapped.Order());
        // The other direction: two engine buttons sharing one raylib button would make the
        // distinct count smaller.
        Assert.Equal(mapped.Count, KeyMap.PadButtons.Select(p => p.Raylib).Distinct().Count());
        // The checks above would still pass with buttons swapped, so two pairs are pinned by name.
        Assert.Contains((GamepadButton.RightFaceDown, PadButton.A), KeyMap.PadButtons);
        Assert.Contains((GamepadButton.MiddleRight, PadButton.Start), KeyMap.PadButtons);
    }
}
