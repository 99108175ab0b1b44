namespace Game.Levels.Level22;

/// <summary>Every word level 22 shows, kept together to be reviewed and translated.</summary>
public static class Level22Texts
{
    public const string Question = "Where is the sun?";

    public const string Hint1 = "Clouds love to hide things.\nWhat could be behind them?";
    public const string Hint2 = "The sun is hiding! Drag the\nclouds off it, sideways or down.";
}
