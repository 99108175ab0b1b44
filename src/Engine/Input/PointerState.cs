using System.Numerics;

namespace Engine.Input;

/// <summary>The primary pointer as scripts read it during a frame, whatever lies under it.</summary>
public sealed class PointerState
{
    /// <summary>Screen (game-area) position in design units, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Held down this frame.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool WentDown { get; internal set; }

    /// <summary>Went up this frame.</summary>
    public bool WentUp { get; internal set; }

    /// <summary>Notches the mouse wheel turned this frame (positive away from the player).</summary>
    public float Wheel { get; internal set; }

    /// <summary>Where it last went down, in screen units.</summary>
    public Vector2 PressPosition { get; internal set; }
}
