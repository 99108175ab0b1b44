using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>Pointer and "back" set by hand (the headless host, tests, tools).</summary>
public sealed class HeadlessInput : IInputSource
{
    /// <summary>Pointer position in screen units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Whether the pointer is held.</summary>
    public bool Down { get; set; }

    /// <summary>Set to deliver one "back" press at the next frame.</summary>
    public bool BackPending { get; set; }

    /// <summary>The pointer as set.</summary>
    public PointerSample ReadPointer() => new(Position, Down);

    /// <summary>True once after <see cref="BackPending"/> was set.</summary>
    public bool ReadBack()
    {
        bool b = BackPending;
        BackPending = false;
        return b;
    }
}
