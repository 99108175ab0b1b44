using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where a UI object's rectangle lies on the screen: its corners through its transform, and the box around them.</summary>
internal static class UiBounds
{
    /// <summary>The axis-aligned screen rectangle around a UI rectangle's corners (turned and scaled as its object is).</summary>
    public static ScreenRect Of(UiRect rect, Camera camera)
    {
        var size = rect.Size;
        var min = -rect.Pivot * size;
        var max = min + size;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = ScreenPoint(rect.Owner, camera, min);
        corners[1] = ScreenPoint(rect.Owner, camera, new Vector2(max.X, min.Y));
        corners[2] = ScreenPoint(rect.Owner, camera, max);
        corners[3] = ScreenPoint(rect.Owner, camera, new Vector2(min.X, max.Y));
        return ScreenRect.Around(corners);
    }

    /// <summary>The screen point at the middle of a UI object's rectangle (where a click presses it).</summary>
    public static Vector2 Centre(UiRect rect, Camera camera)
    {
        var local = (new Vector2(0.5f, 0.5f) - rect.Pivot) * rect.Size;
        return ScreenPoint(rect.Owner, camera, local);
    }

    private static Vector2 ScreenPoint(SceneObject o, Camera camera, Vector2 local)
    {
        var s = camera.WorldToScreen(o.TransformPoint(new Vector3(local, 0)));
        return new Vector2(s.X, s.Y);
    }
}
