namespace Game.Levels.Level06;

/// <summary>Every word level 6 shows, kept together to be reviewed and translated.</summary>
public static class Level06Texts
{
    public const string Question = "Pack the school bag!";

    public const string Hint = "Drag each thing into the open\nbag. All four of them fit!";
}
