using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The first gamepad as scripts read it during a frame: whether one is there, its held buttons, the buttons that went
/// down since the last frame, and its left stick. Allocates nothing.
/// </summary>
public sealed class GamepadState
{
    private static readonly int Count = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _wentDown = new bool[Count];
    private bool _anyWentDown;

    /// <summary>Whether a gamepad is there.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>Whether the button is held now.</summary>
    public bool IsDown(PadButton button) => _down[(int)button];

    /// <summary>Whether the button went down this frame.</summary>
    public bool WentDown(PadButton button) => _wentDown[(int)button];

    /// <summary>The left stick, each axis −1 to 1, y up (zero inside its dead zone).</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>How far the stick must lean before it counts (sticks rest a little off centre).</summary>
    public const float DeadZone = 0.25f;

    internal void BeginFrame(in PadSample sample)
    {
        if (_anyWentDown)
        {
            Array.Clear(_wentDown);
            _anyWentDown = false;
        }
        IsConnected = sample.Connected;
        var stick = sample.Connected ? sample.LeftStick : Vector2.Zero;
        LeftStick = stick.Length() < DeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (!sample.Connected) Array.Clear(_down);
    }

    /// <summary>Takes one gamepad event into the state; false for anything else.</summary>
    internal bool Take(in InputEvent e)
    {
        if (e.Button == PadButton.None) return false;
        switch (e.Kind)
        {
            case InputEventKind.PadDown:
                _down[(int)e.Button] = true;
                _wentDown[(int)e.Button] = true;
                _anyWentDown = true;
                return true;
            case InputEventKind.PadUp:
                _down[(int)e.Button] = false;
                return true;
            default:
                return false;
        }
    }
}
