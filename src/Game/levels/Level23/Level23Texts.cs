namespace Game.Levels.Level23;

/// <summary>Every word level 23 shows, kept together to be reviewed and translated.</summary>
public static class Level23Texts
{
    public const string Question = "Find 3 things the crocodile can't eat!";

    public const string Hint1 = "A crocodile eats fish and meat.\nBut is all of this food?";

    /// <summary>The second step, about the thing it points at.</summary>
    public const string HintPhone = "Nobody can eat a phone!\nTap it.";
    public const string HintShoe = "A shoe for lunch? Yuck!\nTap it.";
    public const string HintRock = "A rock would break its teeth!\nTap it.";
}
