namespace Game.Levels.Level21;

/// <summary>Every word level 21 shows, kept together to be reviewed and translated.</summary>
public static class Level21Texts
{
    public const string Question = "Turn the pictures the right way up!";

    public const string Hint = "Tap the frame to turn the\npictures, until all stand up!";
}
