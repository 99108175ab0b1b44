using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Game.Matching;

/// <summary>
/// Deals out the places of the line-matching items when the scene is created, before any item sets itself up: the
/// anchored positions of the items of "Part1" go to those items in a random order, then those of "Part2" to theirs, so
/// no item changes column. A column is never left in the order the scene data built it, and the second column is never
/// left with every partner straight across from its own, which would give the puzzle away.
/// </summary>
public sealed class LevelController : Script
{
    /// <summary>Work list: the anchored positions of one column.</summary>
    public List<Vector2> posList = new();

    /// <summary>Work list: the items of one column.</summary>
    public List<SceneObject> objList = new();

    /// <summary>Shuffles performed.</summary>
    public int count;

    /// <summary>The column being shuffled.</summary>
    public SceneObject? part;

    /// <summary>The names of the two columns, whose children are the items.</summary>
    internal const string FirstColumn = "Part1", SecondColumn = "Part2";

    // a column of n items has n! orders; this many deals all landing on a refused one would be a broken random source
    private const int MaxDeals = 64;

    protected override void OnCreate()
    {
        ResetPos();
        ResetPos();
    }

    /// <summary>Shuffles one column: the first call "Part1", the second "Part2".</summary>
    public void ResetPos()
    {
        if (count++ == 0) part = FindByName(FirstColumn);
        if (count == 2) part = FindByName(SecondColumn);
        if (part is null) return;

        var children = part.Children;
        var original = new Vector2[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            original[i] = Anchored(children[i]);
            objList.Add(children[i]);
        }

        for (int deal = 0; deal < MaxDeals; deal++)
        {
            posList.AddRange(original);
            foreach (var item in objList)
            {
                var pos = posList[Random.Next(posList.Count)];
                if (item.Rect is { } rect) rect.AnchoredPosition = pos;
                posList.Remove(pos);
            }
            if (!Refused(original)) break;
        }

        posList.Clear();
        objList.Clear();
    }

    private static Vector2 Anchored(SceneObject item) => item.Rect?.AnchoredPosition ?? Vector2.Zero;

    private bool Refused(Vector2[] original)
    {
        // one item has nowhere else to go
        if (objList.Count < 2) return false;
        bool unchanged = true;
        for (int i = 0; i < objList.Count && unchanged; i++) unchanged = Anchored(objList[i]) == original[i];
        return unchanged || (count == 2 && EveryPartnerAcross());
    }

    private bool EveryPartnerAcross()
    {
        if (FindByName(FirstColumn) is not { } first) return false;
        foreach (var item in objList)
        {
            var partner = NamedChild(first, item.Name);
            if (partner is null || MathF.Abs(partner.Position.Y - item.Position.Y) > 1e-4f) return false;
        }
        return true;
    }

    /// <summary>A column's first item of the given name, or null.</summary>
    internal static SceneObject? NamedChild(SceneObject column, string name)
    {
        foreach (var c in column.Children)
            if (c.Name == name) return c;
        return null;
    }
}
