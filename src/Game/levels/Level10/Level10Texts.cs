namespace Game.Levels.Level10;

/// <summary>Every word level 10 shows, kept together to be reviewed and translated.</summary>
public static class Level10Texts
{
    public const string Question = "Who ate the cake?\nCatch the thief before time runs out!";
    public const string Wanted = "WANTED";
    public const string Unknown = "?";
    public const string Arrested = "ARRESTED!";

    public const string Hint1 = "Look closely at their faces.\nWho has a sweet tooth?";
    public const string Hint2 = "Cake crumbs on the cat's face!\nCatch it, quick!";
}
