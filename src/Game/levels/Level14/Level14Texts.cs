/*
 * Holds the wording that Level14Scene.Build uses: it assigns the question to the scene's label and
 * passes the hint to MatchingKit.Build.
 */
using Game.Matching;

namespace Game.Levels.Level14;

/// <summary>Every word level 14 shows, kept together to be reviewed and translated.</summary>
public static class Level14Texts
{
    public const string Question = "Match each animal with its food.";

    /// <summary>
    /// The dictionary keys repeat the animal names listed in Level14Scene, such as "Cow", so rename
    /// both together.
    /// </summary>
    public static readonly MatchHint Hint = new(
        "Who eats what? Tap an animal,\nthen the food it loves.",
        "Join this one to the food\nthat glows!",
        new Dictionary<string, string>
        {
            ["Cow"] = "Cows munch grass! Tap the\ncow, then the grass.",
            ["Dog"] = "Dogs love a bone! Tap the\ndog, then the bone.",
            ["Monkey"] = "Monkeys go bananas for\nbananas! Join them up.",
            ["Rabbit"] = "Rabbits crunch carrots!\nJoin them up.",
        });
}
