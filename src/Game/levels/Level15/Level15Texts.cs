namespace Game.Levels.Level15;

/// <summary>Every word level 15 shows, kept together to be reviewed and translated.</summary>
public static class Level15Texts
{
    public const string Question = "Finish the snowman!";

    public const string Hint = "Give the snowman his hat and\nhis carrot nose!";
}
