using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The one order in which things are drawn, read backwards by the pointer: what is drawn last is on top and is what a
/// press reaches. The world comes first (by sorting order, then farther before nearer, then attachment order), then the
/// canvases by their sort order, each in hierarchy order (a parent before its children, earlier siblings first).
/// </summary>
internal static class DrawOrder
{
    /// <summary>Negative when world drawable <paramref name="a"/> is drawn before (under) <paramref name="b"/>.</summary>
    public static int CompareWorld(Component a, Component b) => KeyOf(a).CompareTo(KeyOf(b));

    /// <summary>Where a world drawable goes in the order, with its world position (worked out once per frame by the drawer).</summary>
    public static WorldKey KeyOf(Component c) => new(SortingOrder(c), c.Sequence, c.Owner.Position);

    /// <summary>A world drawable's place in the order: sorting order, then farther before nearer, then attachment order.</summary>
    public readonly struct WorldKey(int order, long sequence, System.Numerics.Vector3 position) : IComparable<WorldKey>
    {
        /// <summary>The drawable's sorting order.</summary>
        public readonly int Order = order;

        /// <summary>When the drawable was attached.</summary>
        public readonly long Sequence = sequence;

        /// <summary>The drawable's world position.</summary>
        public readonly System.Numerics.Vector3 Position = position;

        public int CompareTo(WorldKey other)
        {
            if (Order != other.Order) return Order.CompareTo(other.Order);
            if (Position.Z != other.Position.Z) return other.Position.Z.CompareTo(Position.Z); // farther first
            return Sequence.CompareTo(other.Sequence);
        }
    }

    /// <summary>Whether collider <paramref name="a"/>'s object is drawn above collider <paramref name="b"/>'s.</summary>
    public static bool IsAbove(Collider2D a, Collider2D b, IReadOnlyList<UiCanvas> canvases)
    {
        var ca = CanvasRegistry.CanvasOf(a.Owner);
        var cb = CanvasRegistry.CanvasOf(b.Owner);
        if (ca is null || cb is null)
        {
            if (ca is not null) return true; // the UI is drawn over the world
            if (cb is not null) return false;
            return CompareWorld(WorldPlace(a), WorldPlace(b)) > 0;
        }
        if (ca != cb) return IndexOf(canvases, ca) > IndexOf(canvases, cb);
        return CompareHierarchy(a.Owner, b.Owner) > 0;
    }

    /// <summary>A world collider sits where its object's picture is drawn (or, with none, where a picture of order 0 would be).</summary>
    private static Component WorldPlace(Collider2D collider)
    {
        foreach (var c in collider.Owner.ComponentList)
            if (c is SpriteRenderer or LineRenderer) return c;
        return collider;
    }

    private static int SortingOrder(Component c) => c switch
    {
        SpriteRenderer s => s.SortingOrder,
        LineRenderer l => l.SortingOrder,
        _ => 0,
    };

    private static int IndexOf(IReadOnlyList<UiCanvas> canvases, UiCanvas c)
    {
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] == c) return i;
        return -1;
    }

    /// <summary>Positive when <paramref name="a"/> comes later in a parent-first walk of the tree than <paramref name="b"/>.</summary>
    private static int CompareHierarchy(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return a == x ? -1 : 1; // one is the other's ancestor: the descendant is drawn after it
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
