using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A focusable object where it is on the screen, and its row in reading order.</summary>
internal struct FocusSpot
{
    public SceneObject Object;
    public ScreenRect Box;
    public Vector2 Centre;
    public int Row;
}

/// <summary>
/// Puts focusable objects in the order a page is read: rows from the top down, each from left to right. Two objects
/// share a row when the middle of one lies within the other's height, so a row of buttons of different sizes reads as
/// one row.
/// </summary>
internal static class ReadingOrder
{
    private static readonly Comparison<FocusSpot> ByTop = static (a, b) =>
    {
        int c = b.Box.Max.Y.CompareTo(a.Box.Max.Y);
        return c != 0 ? c : a.Centre.X.CompareTo(b.Centre.X);
    };

    private static readonly Comparison<FocusSpot> ByRowThenLeft = static (a, b) =>
    {
        int c = a.Row.CompareTo(b.Row);
        return c != 0 ? c : a.Centre.X.CompareTo(b.Centre.X);
    };

    /// <summary>Sorts the spots in reading order and numbers their rows from 0.</summary>
    public static void Sort(List<FocusSpot> spots)
    {
        if (spots.Count == 0) return;
        spots.Sort(ByTop);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spots);
        int row = 0;
        var anchor = span[0];
        span[0].Row = 0;
        for (int i = 1; i < span.Length; i++)
        {
            if (!SameRow(anchor, span[i]))
            {
                row++;
                anchor = span[i];
            }
            span[i].Row = row;
        }
        spots.Sort(ByRowThenLeft);
    }

    private static bool SameRow(in FocusSpot a, in FocusSpot b) =>
        (b.Centre.Y >= a.Box.Min.Y && b.Centre.Y <= a.Box.Max.Y) || (a.Centre.Y >= b.Box.Min.Y && a.Centre.Y <= b.Box.Max.Y);

    /// <summary>
    /// Where a spot at <paramref name="at"/> would come in the sorted list: the index of the first spot after it (the
    /// count when none is).
    /// </summary>
    public static int IndexAfter(List<FocusSpot> sorted, Vector2 at)
    {
        for (int i = 0; i < sorted.Count; i++)
        {
            var s = sorted[i];
            bool sameRow = at.Y >= s.Box.Min.Y && at.Y <= s.Box.Max.Y;
            if (sameRow ? s.Centre.X > at.X : s.Centre.Y < at.Y) return i;
        }
        return sorted.Count;
    }
}
