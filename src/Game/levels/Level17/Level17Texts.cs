namespace Game.Levels.Level17;

/// <summary>Every word level 17 shows, kept together to be reviewed and translated.</summary>
public static class Level17Texts
{
    public const string Question = "Break the glass!";
    public const string HowTo = "Hold, aim and let go!";

    public const string Hint1 = "Balls are heavy. What if the\nglass got heavier and heavier?";
    public const string Hint2 = "Drop the balls right into the\nglass, until it tips over!";
}
