namespace Game.Levels.Level02;

/// <summary>Every word level 2 shows, kept together to be reviewed and translated.</summary>
public static class Level02Texts
{
    public const string Question = "Eat the donut!";

    public const string Hint = "Tap the donut, bite by bite,\nuntil it's all gone. Yum!";
}
