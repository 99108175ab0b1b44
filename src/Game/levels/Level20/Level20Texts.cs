namespace Game.Levels.Level20;

/// <summary>Every word level 20 shows, kept together to be reviewed and translated.</summary>
public static class Level20Texts
{
    public const string Question = "Which two cupcakes are\nexactly the same?";

    public const string Hint1 = "Check the cherries, the\nsprinkles and the wrappers!";
    public const string Hint2 = "These two match exactly.\nPut them on the plates!";
    public const string HintRetry = "That one is a little different.\nTap Retry up top, pick again!";
}
