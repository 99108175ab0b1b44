namespace Engine.Input;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    /// <summary>The primary pointer's button went down.</summary>
    PointerDown,

    /// <summary>The primary pointer's button went up.</summary>
    PointerUp,

    /// <summary>A key went down (<see cref="InputEvent.Key"/>).</summary>
    KeyDown,

    /// <summary>A held key repeats, as the system repeats it (navigation keys step again).</summary>
    KeyRepeat,

    /// <summary>A key went up.</summary>
    KeyUp,

    /// <summary>A gamepad button went down (<see cref="InputEvent.Button"/>).</summary>
    PadDown,

    /// <summary>A gamepad button went up.</summary>
    PadUp,
}
