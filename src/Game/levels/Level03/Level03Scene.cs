/*
 * Builds the level's scene in one call: the script that judges taps, then the picture, then the
 * answer cards tied to that script by index. The script is handed the grass, which it hides at
 * start and reveals on the right answer. The hint comes last because it needs the right card.
 */
using Game.Answers;
using Game.Scenes;

namespace Game.Levels.Level03;

/// <summary>Level 3: a hungry cow and four foods to pick from: milk, a bone, cheese and grass.</summary>
public static class Level03Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level03Texts.Question;
        var level = SceneKit.Script<Level3>(rt, null, "Level3");
        level.AnsAt.AddRange([0, 1, 3]);
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        SceneKit.Image(rt, p, "Meadow", "ground-strip", 540, 1075, 1000, 150);
        var cow = SceneKit.Image(rt, p, "Cow", "cow", 470, 810, 600, 480);
        // the grass appears before the cow's mouth, and the cow says so
        var grass = SceneKit.Image(rt, p, "Grass", "grass-tuft", 880, 1000, 200, 150);
        grass.AddComponent<MarkPop>();
        // Being a child of the grass, the bubble hides and shows along with it.
        var moo = SceneKit.Image(rt, grass, "Moo", "speech-bubble", 60, -230, 280, 180);
        AnswerKit.Label(rt, moo, Level03Texts.Moo, 140, 70, 260, 120, 72);
        level.Grass = grass;

        Engine.Core.SceneObject? right = null;
        string[] foods = ["milk-bottle", "bone", "cheese", "grass-tuft"];
        for (int i = 0; i < foods.Length; i++)
        {
            float x = 180 + 240 * i;
            var b = AnswerKit.Answer(rt, p, level, i, "answer-card", x, 1330, 220, 220, markSize: 96);
            // The grass keeps its 4:3 shape, 160 by 120 here against 200 by 150 above.
            AnswerKit.Picture(rt, b.Owner, foods[i], 110, 108, 160, i == 3 ? 120 : 160);
            SceneKit.Text(rt, p, "Food" + i, Level03Texts.Foods[i], x, 1480, 220, 70, 48);
            // RightAnswer has to be 0 to 3, or no card is caught for the hint, which takes right
            // as non-null.
            if (i == level.RightAnswer) right = b.Owner;
        }
        AnswerKit.Hint(ctx, level, Level03Texts.Hint1, [cow], Level03Texts.Hint2, right!);
    }
}
