namespace Game.Levels.Level16;

/// <summary>Every word level 16 shows, kept together to be reviewed and translated.</summary>
public static class Level16Texts
{
    public const string Question = "Find the 5 pairs!";

    public const string Hint = "Same pictures make a pair. Drag\nthem into the boxes, one each!";
}
