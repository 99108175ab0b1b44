using Game.Matching;
using Game.Scenes;

namespace Game.Levels.Level14;

/// <summary>Level 14: four animals and their four foods; join each animal to what it eats.</summary>
public static class Level14Scene
{
    public static void Build(LevelContext ctx)
    {
        ctx.Question.Text = Level14Texts.Question;
        MatchingKit.Build(ctx, new[]
        {
            ("Cow", "cow", "food-grass"),
            ("Dog", "dog", "food-bone"),
            ("Monkey", "monkey", "food-banana"),
            ("Rabbit", "rabbit", "food-carrot"),
        }, width: 300, height: 250, firstRow: 625, pitch: 290, Level14Texts.Hint);
    }
}
