namespace Game.Levels.Level25;

/// <summary>Every word level 25 shows, kept together to be reviewed and translated.</summary>
public static class Level25Texts
{
    public const string Question = "Break the last glass!";
    public const string HowTo = "Hold, aim and let go!";

    public const string Hint1 = "Watch the blue block go round.\nIt guards the way down!";
    public const string Hint2 = "Drop right over the glass, just\nas the blue block swings away!";
}
