using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Pieces;

namespace Game.Hints;

/// <summary>
/// The rectangle of the game area (screen units, origin bottom-left) that an object takes as drawn: a UI object's
/// rectangle (with a drop target's drawn place around it, where it has one), a world sprite's picture, turned and scaled
/// as its object is; a bare point otherwise.
/// </summary>
public static class ScreenBox
{
    /// <summary>Half the side of the box around a bare point.</summary>
    private const float PointHalf = 20f;

    /// <summary>The axis-aligned screen rectangle around what the object shows.</summary>
    public static ScreenRect Of(Runtime rt, SceneObject o)
    {
        if (o.Rect is { } r)
        {
            var min = -r.Pivot * r.Size;
            var box = Around(rt, o, min, min + r.Size);
            if (o.GetComponent<DropPlace>() is not { } place) return box;
            var drawn = Around(rt, o, place.Centre - place.Size / 2, place.Centre + place.Size / 2);
            return new ScreenRect(Vector2.Min(box.Min, drawn.Min), Vector2.Max(box.Max, drawn.Max));
        }
        if (o.GetComponent<SpriteRenderer>() is { Sprite: { } sprite } s)
        {
            var size = s.Size ?? sprite.NaturalSize / SpriteRenderer.NaturalUnitsPerWorldUnit;
            var min = -s.Pivot * size;
            return Around(rt, o, min, min + size);
        }
        var at = Screen(rt, o.Position);
        return new ScreenRect(at - new Vector2(PointHalf), at + new Vector2(PointHalf));
    }

    private static ScreenRect Around(Runtime rt, SceneObject o, Vector2 min, Vector2 max)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Screen(rt, o.TransformPoint(new Vector3(min, 0)));
        corners[1] = Screen(rt, o.TransformPoint(new Vector3(max.X, min.Y, 0)));
        corners[2] = Screen(rt, o.TransformPoint(new Vector3(max, 0)));
        corners[3] = Screen(rt, o.TransformPoint(new Vector3(min.X, max.Y, 0)));
        return ScreenRect.Around(corners);
    }

    private static Vector2 Screen(Runtime rt, Vector3 world)
    {
        var s = rt.Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }
}
