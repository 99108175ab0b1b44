namespace Game.Levels.Level11;

/// <summary>Every word level 11 shows, kept together to be reviewed and translated.</summary>
public static class Level11Texts
{
    public const string Question = "Find 3 mistakes!";

    /// <summary>The clock's numbers (the first one is the mistake).</summary>
    public static readonly string[] Hours = ["13", "3", "6", "9"];

    public const string Hint1 = "Three things here could never\nbe. Look high and low!";

    /// <summary>The second step, about the mistake it points at.</summary>
    public const string HintClock = "Have you ever seen a 13\non a clock? Tap it!";
    public const string HintFish = "Since when do fish fly?\nTap it!";
    public const string HintCar = "Square wheels? What a bumpy\nride! Tap the car.";
}
