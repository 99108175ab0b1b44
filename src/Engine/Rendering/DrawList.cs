using System.Numerics;

namespace Engine.Rendering;

/// <summary>The frame's draw commands in drawing order, reused from frame to frame (no per-frame allocation).</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    /// <summary>Number of commands this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Offset of the whole game area this frame, in game-area units (a shake of the picture).</summary>
    public Vector2 Shake { get; set; }

    /// <summary>Colour behind everything (the camera's background when the runtime fills the list).</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The command at index i (by reference; valid until the next <see cref="Clear"/>).</summary>
    public ref DrawCommand this[int i] => ref _items[i];

    /// <summary>Empties the list for a new frame (keeps its storage).</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        Shake = Vector2.Zero;
    }

    /// <summary>Takes back the command added last (one that turned out to show nothing).</summary>
    internal void DropLast()
    {
        if (Count > 0) _items[--Count] = default;
    }

    /// <summary>Appends a command and returns it for filling in.</summary>
    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        c.Fill = 1f;
        c.Pivot = new Vector2(0.5f, 0.5f);
        return ref c;
    }
}
