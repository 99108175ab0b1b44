namespace Game.Levels.Level03;

/// <summary>Every word level 3 shows, kept together to be reviewed and translated.</summary>
public static class Level03Texts
{
    public const string Question = "The cow is hungry. Feed it!";
    public const string Moo = "Moo!";

    /// <summary>The foods under the answer cards, in the cards' order.</summary>
    public static readonly string[] Foods = ["milk", "bone", "cheese", "grass"];

    public const string Hint1 = "What do cows munch all day\nout in the meadow?";
    public const string Hint2 = "Cows eat grass! Milk comes from\ncows, and bones are for dogs.";
}
