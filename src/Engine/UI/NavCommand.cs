namespace Engine.UI;

/// <summary>
/// What a key or a gamepad button asks of the focus: Tab and Shift+Tab step along the reading order, the arrows and the
/// D-pad (or the left stick) move, Enter, Space and A press, Esc and B go back. The focused object's scripts hear each
/// command first (then its parents'), and one that takes it stops the focus's own move.
/// </summary>
public enum NavCommand
{
    /// <summary>The next control in reading order (Tab).</summary>
    Next,
    /// <summary>The previous control in reading order (Shift+Tab).</summary>
    Previous,
    /// <summary>Up (the row above).</summary>
    Up,
    /// <summary>Down (the row below).</summary>
    Down,
    /// <summary>Left (the previous control in reading order).</summary>
    Left,
    /// <summary>Right (the next control in reading order).</summary>
    Right,
    /// <summary>Press the focused control (Enter, Space, A), given when the key is let go.</summary>
    Submit,
    /// <summary>Back (Esc, B); untaken, it is the frame's "back".</summary>
    Cancel,
}
