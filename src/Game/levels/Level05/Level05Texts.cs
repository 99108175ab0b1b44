namespace Game.Levels.Level05;

/// <summary>Every word level 5 shows, kept together to be reviewed and translated.</summary>
public static class Level05Texts
{
    public const string Question = "Milk the cow!";

    public const string Hint = "Put the bucket right under\nthe cow's udder!";
}
