/*
 * Builds level 1's puzzle and hands its pieces to a Level1 script, which runs the play. The blank,
 * the filled blank and the cross share one spot; Level1 shows the blank at the start and swaps in
 * the filled one on the right answer. The answer buttons are made before the hint, because its
 * second step points at the right one.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Answers;
using Game.Scenes;

namespace Game.Levels.Level01;

/// <summary>Level 1: "A year has ___ months with 28 days." Pick 1, 2 or 12; every month has 28 days, so 12 fills the blank.</summary>
public static class Level01Scene
{
    /// <summary>
    /// The blank is centred here and 220 wide, so it spans 472 to 692; the text boxes beside it end
    /// at 448 and start at 716, which leaves 24 units on each side. Moving one means moving the
    /// others.
    /// </summary>
    private const float BlankX = 582, LineY = 240;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        var level = SceneKit.Script<Level1>(rt, null, "Level1");
        level.AnsAt.AddRange([0, 2, 1]);
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        // the question, laid out around its blank
        SceneKit.Text(rt, p, "QuestionStart", Level01Texts.QuestionStart, 248, LineY, 400, 110).Align = TextAlign.Right;
        SceneKit.Text(rt, p, "QuestionEnd", Level01Texts.QuestionEnd, 886, LineY, 340, 110).Align = TextAlign.Left;
        SceneKit.Text(rt, p, "QuestionLine2", Level01Texts.QuestionLine2, 540, 350, 980, 110);
        var blank = SceneKit.Image(rt, p, "FillBlank", "blank-slot", BlankX, LineY, 220, 120);
        AnswerKit.Label(rt, blank, Level01Texts.Blank, 110, 60, 200, 110, 72);
        var filled = SceneKit.Image(rt, p, "BlankTrue", "blank-filled", BlankX, LineY, 220, 120);
        AnswerKit.Label(rt, filled, Level01Texts.Filled, 110, 54, 200, 110, 80, Palette.Ink);
        filled.AddComponent<MarkPop>();
        // the wrong-answer picture: a cross in the blank, "that does not fit"
        var wrong = AnswerKit.Mark(rt, p, "WrongBlank", AnswerKit.Cross, BlankX, LineY, 100);

        var calendar = SceneKit.Image(rt, p, "Calendar", "calendar", 540, 800, 420, 400);

        var numbers = Level01Texts.Numbers;
        SceneObject? right = null;
        for (int i = 0; i < numbers.Length; i++)
        {
            var b = AnswerKit.Answer(rt, p, level, i, "answer-button", 220 + 320 * i, 1300, 260, 260, markSize: 120);
            AnswerKit.Label(rt, b.Owner, numbers[i], 130, 122, 240, 200, 128, Palette.Ink);
            // RightAnswer has to be 0, 1 or 2: only the matching button supplies Btn1, the mark
            // Level1.Right shows, and the hint's target. With no match both stay null.
            if (i != level.RightAnswer) continue;
            level.Btn1 = AnswerTaps.MarkOf(b.Owner);
            right = b.Owner;
        }

        level.FillBlank = blank;
        level.BlankTrue = filled;
        level.Btn2 = wrong;
        AnswerKit.Hint(ctx, level, Level01Texts.Hint1, [calendar], Level01Texts.Hint2, right!);
    }
}
