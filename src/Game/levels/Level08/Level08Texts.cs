namespace Game.Levels.Level08;

/// <summary>Every word level 8 shows, kept together to be reviewed and translated.</summary>
public static class Level08Texts
{
    public const string Question = "Make the mill turn!";

    public const string Hint = "The mill is missing a gear.\nPut it on the empty axle!";
}
