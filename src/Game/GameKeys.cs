using Engine.Input;

namespace Game;

/// <summary>The names tests and tools give keys and gamepad buttons (<see cref="GameHost.Key"/>, <see cref="GameHost.Pad"/>).</summary>
public static class GameKeys
{
    private static readonly Dictionary<string, Key> Keys = Build();

    private static readonly Dictionary<string, PadButton> Buttons = new(StringComparer.Ordinal)
    {
        ["Up"] = PadButton.Up,
        ["Down"] = PadButton.Down,
        ["Left"] = PadButton.Left,
        ["Right"] = PadButton.Right,
        ["A"] = PadButton.A,
        ["B"] = PadButton.B,
        ["Start"] = PadButton.Start,
        ["LeftShoulder"] = PadButton.LeftShoulder,
        ["RightShoulder"] = PadButton.RightShoulder,
    };

    private static Dictionary<string, Key> Build()
    {
        var keys = new Dictionary<string, Key>(StringComparer.Ordinal)
        {
            ["Tab"] = Key.Tab,
            ["Enter"] = Key.Enter,
            ["Space"] = Key.Space,
            ["Escape"] = Key.Escape,
            ["Left"] = Key.Left,
            ["Right"] = Key.Right,
            ["Up"] = Key.Up,
            ["Down"] = Key.Down,
            ["PageUp"] = Key.PageUp,
            ["PageDown"] = Key.PageDown,
        };
        for (int d = 0; d <= 9; d++) keys[((char)('0' + d)).ToString()] = Key.D0 + d;
        for (char c = 'A'; c <= 'Z'; c++) keys[c.ToString()] = Key.A + (c - 'A');
        return keys;
    }

    /// <summary>The key of a name; an unknown name is refused with the names there are.</summary>
    public static Key Parse(string name) => Keys.TryGetValue(name, out var key)
        ? key
        : throw new ArgumentException($"no key is named '{name}'; the keys are {string.Join(", ", Keys.Keys)}", nameof(name));

    /// <summary>The gamepad button of a name; an unknown name is refused with the names there are.</summary>
    public static PadButton ParsePad(string name) => Buttons.TryGetValue(name, out var button)
        ? button
        : throw new ArgumentException($"no gamepad button is named '{name}'; the buttons are {string.Join(", ", Buttons.Keys)}", nameof(name));

    /// <summary>The digit key of 0–9.</summary>
    public static Key Digit(int d) => Key.D0 + d;

    /// <summary>The letter of a letter key, or null for any other key.</summary>
    public static char? LetterOf(Key key) => key is >= Key.A and <= Key.Z ? (char)('A' + (key - Key.A)) : null;
}
