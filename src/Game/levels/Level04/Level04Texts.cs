namespace Game.Levels.Level04;

/// <summary>Every word level 4 shows, kept together to be reviewed and translated (the word and its grid go together).</summary>
public static class Level04Texts
{
    public const string Question = "Spell what the cow gives.";

    /// <summary>The word to spell.</summary>
    public const string Word = "MILK";

    /// <summary>The letter grid, row by row: the word's letters among four decoys.</summary>
    public static readonly string[] Grid = ["A", "M", "O", "L", "I", "E", "K", "T"];

    public const string Hint1 = "What does a cow give you?\nThink of your breakfast!";
    public const string Hint2 = "M, I, L, K: tap the letters\nthat spell MILK!";
}
