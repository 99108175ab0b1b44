using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A copy of the draw list of the frame on screen, so that a backend can tell whether the next frame would show exactly
/// the same picture and skip drawing it. Every field of every command counts (a line's points by value, a text by its
/// characters), so anything that moves, fades, counts down or changes colour is drawn. Reused from frame to frame: taking
/// and comparing allocate nothing once the buffers have grown to the largest frame.
/// </summary>
public sealed class DrawListSnapshot
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private int[] _pointStart = new int[256];
    private Vector2[] _points = new Vector2[256];
    private int _count = -1;
    private Vector2 _shake;
    private Color _background;

    /// <summary>True while a frame is kept.</summary>
    public bool HasFrame => _count >= 0;

    /// <summary>True when the list would draw exactly what the kept frame drew.</summary>
    public bool Matches(DrawList list)
    {
        if (_count != list.Count || _shake != list.Shake || _background != list.Background) return false;
        for (int i = 0; i < _count; i++)
        {
            ref var now = ref list[i];
            ref var then = ref _commands[i];
            if (now.Kind != then.Kind || !ReferenceEquals(now.Sprite, then.Sprite) || now.Position != then.Position
                || now.Size != then.Size || now.Pivot != then.Pivot || now.Rotation != then.Rotation
                || now.Color != then.Color || now.Fill != then.Fill || now.CornerRadius != then.CornerRadius || now.Lighten != then.Lighten
                || !string.Equals(now.Text, then.Text, StringComparison.Ordinal) || now.FontSize != then.FontSize
                || now.Align != then.Align || now.PointCount != then.PointCount || now.StartWidth != then.StartWidth
                || now.EndWidth != then.EndWidth || now.Clip != then.Clip
                || (now.Points is null) != (_pointStart[i] < 0))
                return false;
            if (now.Points is { } points
                && !points.AsSpan(0, now.PointCount).SequenceEqual(_points.AsSpan(_pointStart[i], now.PointCount)))
                return false;
        }
        return true;
    }

    /// <summary>Keeps a copy of the list as the frame now on screen.</summary>
    public void Take(DrawList list)
    {
        int n = list.Count;
        if (_commands.Length < n)
        {
            _commands = new DrawCommand[n * 2];
            _pointStart = new int[n * 2];
        }
        int used = 0;
        for (int i = 0; i < n; i++)
        {
            ref var c = ref list[i];
            _commands[i] = c;
            // the points belong to their line and change in place: they are copied (a negative start: no points)
            _commands[i].Points = null;
            _pointStart[i] = -1;
            if (c.Points is null) continue;
            if (_points.Length < used + c.PointCount) Array.Resize(ref _points, (used + c.PointCount) * 2);
            c.Points.AsSpan(0, c.PointCount).CopyTo(_points.AsSpan(used));
            _pointStart[i] = used;
            used += c.PointCount;
        }
        Array.Clear(_commands, n, Math.Max(0, _count - n));
        _count = n;
        _shake = list.Shake;
        _background = list.Background;
    }

    /// <summary>Forgets the kept frame, so that the next one is drawn whatever it holds.</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, Math.Max(0, _count));
        _count = -1;
    }
}
