namespace Game.Levels.Level07;

/// <summary>Every word level 7 shows, kept together to be reviewed and translated.</summary>
public static class Level07Texts
{
    public const string Question = "Which is heavier?";
    public const string Feathers = "1 kg of feathers";
    public const string Iron = "1 kg of iron";
    public const string Same = "Both the same";

    public const string Hint1 = "Read the labels again. How\nmuch does each one weigh?";
    public const string Hint2 = "A kilogram is a kilogram,\nfeathers or iron!";
}
