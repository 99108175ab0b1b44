namespace Engine.Input;

/// <summary>What an <see cref="InputEvent"/> reports; keys and gamepad buttons join the list as the game takes them.</summary>
public enum InputEventKind
{
    /// <summary>The primary pointer's button went down.</summary>
    PointerDown,

    /// <summary>The primary pointer's button went up.</summary>
    PointerUp,
}
