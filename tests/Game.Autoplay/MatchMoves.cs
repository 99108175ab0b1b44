using Game.Matching;

namespace Game.Autoplay;

/// <summary>The line-matching levels: each item of the left column joined to one of the right column by a tap on each.</summary>
internal static class MatchMoves
{
    /// <summary>Every item joined to its partner (the item of the other column with the same name).</summary>
    public static void JoinPartners(GameHost host) => Join(host, swapFirstTwo: false);

    /// <summary>The first two items joined to each other's partners, every other pair right: a wrong set.</summary>
    public static void JoinWrongly(GameHost host) => Join(host, swapFirstTwo: true);

    private static void Join(GameHost host, bool swapFirstTwo)
    {
        var left = TapMoves.Named(host, "Part1").Children.Where(c => c.GetComponent<SelfController>() is not null).ToList();
        var right = TapMoves.Named(host, "Part2");
        var partners = left.Select(item => right.Children.First(c => c.Name == item.Name)).ToList();
        if (swapFirstTwo) (partners[0], partners[1]) = (partners[1], partners[0]);
        for (int i = 0; i < left.Count; i++)
        {
            host.Touch(left[i]);
            host.Touch(partners[i]);
            if (left[i].GetComponent<SelfController>()!.PairObject != partners[i])
                throw new PlayFailure($"{left[i].Name} did not join {partners[i].Name}");
        }
    }
}
