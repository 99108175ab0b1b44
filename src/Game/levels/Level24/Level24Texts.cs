using Game.Matching;

namespace Game.Levels.Level24;

/// <summary>Every word level 24 shows, kept together to be reviewed and translated.</summary>
public static class Level24Texts
{
    public const string Question = "Match each shadow with its owner.";

    public static readonly MatchHint Hint = new(
        "Look at the outlines: the ears,\nthe tails, the beaks!",
        "The glowing shadow has the very\nsame outline. Join them up!");
}
