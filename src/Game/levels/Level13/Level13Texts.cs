namespace Game.Levels.Level13;

/// <summary>Every word level 13 shows, kept together to be reviewed and translated.</summary>
public static class Level13Texts
{
    public const string Question = "Fix the butterfly!";
    public const string HowTo = "Drag a wing up or down to turn it";

    public const string Hint = "Drag a wing up or down until\nit fits its faint outline.";
}
