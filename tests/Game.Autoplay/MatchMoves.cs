using Game.Hints;
using Game.Matching;

namespace Game.Autoplay;

/// <summary>The line-matching levels: an item of the left column joined to one of the right column by a tap on each.</summary>
internal static class MatchMoves
{
    /// <summary>Joins the item the hint points at to the partner it lights.</summary>
    public static bool JoinToPartner(GameHost host, HintAim aim)
    {
        if (aim.Place is not { } partner) return false;
        JoinPair(host, aim.Act!, partner);
        return true;
    }

    /// <summary>The first two items joined to each other's partners, every other pair right: a wrong set.</summary>
    public static void JoinWrongly(GameHost host)
    {
        var left = TapMoves.Named(host, "Part1").Children.Where(c => c.GetComponent<SelfController>() is not null).ToList();
        var right = TapMoves.Named(host, "Part2");
        var partners = left.Select(item => right.Children.First(c => c.Name == item.Name)).ToList();
        (partners[0], partners[1]) = (partners[1], partners[0]);
        for (int i = 0; i < left.Count; i++) JoinPair(host, left[i], partners[i]);
    }

    private static void JoinPair(GameHost host, Engine.Core.SceneObject item, Engine.Core.SceneObject partner)
    {
        host.Touch(item);
        host.Touch(partner);
        if (item.GetComponent<SelfController>()!.PairObject != partner)
            throw new PlayFailure($"{item.Name} did not join {partner.Name}");
    }
}
