namespace Game.Levels.Level09;

/// <summary>Every word level 9 shows, kept together to be reviewed and translated.</summary>
public static class Level09Texts
{
    public const string Question = "Open all four locks!";

    public const string Hint = "Each key wears the colour and\nthe shape of the lock it opens.";
}
