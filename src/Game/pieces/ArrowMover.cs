using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Game.Pieces;

/// <summary>
/// How a thing moved by the arrows (the D-pad, the stick) reads them: one step at each fresh press, and, once a frame,
/// the way they are held for a steady move. The system's repeats of a held key add nothing: the held key moves it
/// steadily already. Directions are screen directions, y up.
/// </summary>
public struct ArrowMover
{
    private Vector2 _held;

    /// <summary>The step a command asks for: its direction if it was not held last frame, zero if it was; null for a command that is no arrow.</summary>
    public readonly Vector2? Step(NavCommand command)
    {
        var way = command switch
        {
            NavCommand.Left => new Vector2(-1, 0),
            NavCommand.Right => new Vector2(1, 0),
            NavCommand.Up => new Vector2(0, 1),
            NavCommand.Down => new Vector2(0, -1),
            _ => (Vector2?)null,
        };
        if (way is not { } w) return null;
        return (w.X != 0 && _held.X == w.X) || (w.Y != 0 && _held.Y == w.Y) ? Vector2.Zero : w;
    }

    /// <summary>Once a frame: the way the arrows are held (each axis −1, 0 or 1) while the object has the focus, else zero.</summary>
    public Vector2 Held(Runtime rt, SceneObject owner)
    {
        var ui = rt.Ui;
        if (ui.Focused != owner)
        {
            _held = Vector2.Zero;
            return _held;
        }
        _held = new Vector2(
            (ui.IsHeld(NavCommand.Right) ? 1 : 0) - (ui.IsHeld(NavCommand.Left) ? 1 : 0),
            (ui.IsHeld(NavCommand.Up) ? 1 : 0) - (ui.IsHeld(NavCommand.Down) ? 1 : 0));
        return _held;
    }
}
