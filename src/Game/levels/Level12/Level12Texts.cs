namespace Game.Levels.Level12;

/// <summary>Every word level 12 shows, kept together to be reviewed and translated.</summary>
public static class Level12Texts
{
    public const string Question = "Bring the birds home!";

    public const string Hint = "Every bird has a nest in its\nown colour and shape.";
}
