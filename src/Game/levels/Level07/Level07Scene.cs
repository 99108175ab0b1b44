/*
 * Builds two tall cards for the things to compare and a wide one for the third choice. All three
 * report to one Level7 script, which marks the tapped card and clears the level on the right one.
 * The first hint is given the two labelled cards, the second the wide card.
 */
using Game.Answers;
using Game.Scenes;

namespace Game.Levels.Level07;

/// <summary>Level 7: which is heavier, a kilogram of feathers or a kilogram of iron? Both weigh the same.</summary>
public static class Level07Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level07Texts.Question;
        var level = SceneKit.Script<Level7>(rt, null, "Level7");
        level.AnsAt.AddRange([0, 2]);
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        (string Sprite, string Label)[] things = [("feathers", Level07Texts.Feathers), ("iron-weight", Level07Texts.Iron)];
        var labelled = new Engine.Core.SceneObject[things.Length];
        for (int i = 0; i < things.Length; i++)
        {
            // Centres fall at 290 and 790, so the 440-wide cards leave a gap of 60.
            var b = AnswerKit.Answer(rt, p, level, i, "answer-tall", 290 + 500 * i, 860, 440, 460);
            AnswerKit.Picture(rt, b.Owner, things[i].Sprite, 220, 190, 260, 260);
            AnswerKit.Label(rt, b.Owner, things[i].Label, 220, 380, 420, 80, 56);
            labelled[i] = b.Owner;
        }
        // Index 2 follows the loop's 0 and 1; a third entry in things would take the same index.
        var same = AnswerKit.Answer(rt, p, level, 2, "answer-wide", 540, 1310, 900, 220);
        AnswerKit.Picture(rt, same.Owner, "balance", 170, 100, 200, 160);
        AnswerKit.Label(rt, same.Owner, Level07Texts.Same, 530, 100, 600, 120, 72);
        AnswerKit.Hint(ctx, level, Level07Texts.Hint1, labelled, Level07Texts.Hint2, same.Owner);
    }
}
