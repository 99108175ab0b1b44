using Game.Matching;
using Game.Scenes;

namespace Game.Levels.Level24;

/// <summary>Level 24: five animals and their five black shadows; join each shadow to its owner.</summary>
public static class Level24Scene
{
    public static void Build(LevelContext ctx)
    {
        ctx.Question.Text = Level24Texts.Question;
        MatchingKit.Build(ctx, new[]
        {
            ("Cow", "cow", "cow"),
            ("Dog", "dog", "dog"),
            ("Monkey", "monkey", "monkey"),
            ("Rabbit", "rabbit", "rabbit"),
            ("Duck", "duck", "duck"),
        }, width: 280, height: 214, firstRow: 580, pitch: 240, Level24Texts.Hint, silhouettes: true);
    }
}
