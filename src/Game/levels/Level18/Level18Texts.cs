namespace Game.Levels.Level18;

/// <summary>Every word level 18 shows, kept together to be reviewed and translated.</summary>
public static class Level18Texts
{
    public const string Question = "Which block must go?";
    public const string HowTo = "Tap a block to take it away";

    public const string Hint1 = "Where should the ball land?\nLook under the blocks.";
    public const string Hint2 = "Take away the block right\nabove the glass!";
}
