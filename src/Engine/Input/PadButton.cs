namespace Engine.Input;

/// <summary>A gamepad's buttons, named by where they sit (A is the lower face button, B the right one).</summary>
public enum PadButton
{
    /// <summary>No button.</summary>
    None,
    /// <summary>The D-pad's up.</summary>
    Up,
    /// <summary>The D-pad's down.</summary>
    Down,
    /// <summary>The D-pad's left.</summary>
    Left,
    /// <summary>The D-pad's right.</summary>
    Right,
    /// <summary>The lower face button: press.</summary>
    A,
    /// <summary>The right face button: back.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The upper face button.</summary>
    Y,
    /// <summary>Start (the right middle button).</summary>
    Start,
    /// <summary>Back or Select (the left middle button).</summary>
    Select,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
}
