namespace Game.Levels.Level19;

/// <summary>Every word level 19 shows, kept together to be reviewed and translated.</summary>
public static class Level19Texts
{
    public const string Question = "Help the duck get home!";

    public const string Hint = "The duck can't swim that far.\nTap the stone to hop on it!";
    public const string HintHop = "Hop! Wait for the duck to\nland on the stone.";
    public const string HintLog = "Now tap the log. All aboard,\nnext stop: home!";
}
