/*
 * Builds the who-ate-the-cake screen and wires its objects into the Level10 script, which runs the
 * timer, the blinking and the verdict. The script comes first because the answer buttons need it;
 * its fields are then filled as the timer bar, suspects, poster, jail and caption are made.
 * RightAnswer picks the tick, the jail's place and the last hint's target, so these agree on one
 * suspect.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Answers;
using Game.Scenes;

namespace Game.Levels.Level10;

/// <summary>
/// Level 10: who ate the cake? Three suspects stand in a line-up before the timer bar runs out; the cat has crumbs on its
/// face. The wanted poster of the unknown suspect blinks on the evidence table beside what is left of the cake.
/// </summary>
public static class Level10Scene
{
    /// <summary>
    /// Scene y grows downward and pictures are placed by their middle: a suspect 340 high at FloorY
    /// - 165 = 985 reaches down to 1155.
    /// </summary>
    private const float TimerY = 500, FloorY = 1150, TableY = 1460;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level10Texts.Question;
        ctx.Question.FontSize = 64;
        var level = SceneKit.Script<Level10>(rt, null, "Level10");
        level.AnsAt.AddRange([0, 1]);
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        SceneKit.Image(rt, p, "Stopwatch", "stopwatch", 110, TimerY, 100, 100);
        SceneKit.Rect(rt, p, "TimerTrack", Color.FromHex("#EEF5FF"), 595, TimerY, 812, 62, radius: 31);
        var fill = SceneKit.Rect(rt, p, "TimerFill", Color.FromHex("#FFB627"), 595, TimerY, 812, 62, radius: 31).GetComponent<UiImage>()!;
        fill.FillMethod = FillMethod.Horizontal;
        // Must start above 0: the script's step fails the level as soon as the fill is 0 or less.
        fill.FillAmount = 1f;
        SceneKit.Image(rt, p, "TimerFrame", "timer-frame", 595, TimerY, 820, 70);
        level.TimerFill = fill;

        SceneKit.Image(rt, p, "LineUp", "lineup-wall", 540, 960, 1000, 560);
        var suspectButtons = new SceneObject[3];
        string[] suspects = ["lineup-dog", "lineup-cat", "lineup-rabbit"];
        for (int i = 0; i < suspects.Length; i++)
        {
            // the mark sits beside the head, clear of the jail's bars
            var b = AnswerKit.Answer(rt, p, level, i, suspects[i], 220 + 320 * i, FloorY - 165, 260, 340, markAt: new Vector2(290, 70));
            // Only the right suspect's mark is stored here; Wrong looks up the tapped suspect's
            // mark at each wrong tap.
            if (i == level.RightAnswer) level.Btn1 = AnswerTaps.MarkOf(b.Owner);
            suspectButtons[i] = b.Owner;
        }

        SceneKit.Image(rt, p, "Table", "table", 540, TableY + 100, 920, 200);
        SceneKit.Image(rt, p, "Cake", "cake-eaten", 300, TableY - 120, 340, 260);
        var poster = SceneKit.Image(rt, p, "Suspectobj", "poster-wanted", 780, TableY - 128, 224, 276);
        AnswerKit.Label(rt, poster, Level10Texts.Wanted, 108, 41, 200, 56, 42);
        AnswerKit.Label(rt, poster, Level10Texts.Unknown, 108, 148, 90, 90, 84, Color.White);
        // Hidden to match the script's blink phase, which starts false, so the first Suspectimg
        // call shows the poster.
        poster.SetActive(false);
        level.Suspectobj = poster;

        // Uses the same column formula as the suspects: for the cat, index 1, x is 220 + 320 =
        // 540.
        level.Jail = Jail(rt, p, 220 + 320 * level.RightAnswer, FloorY - 170);
        var arrested = AnswerKit.Tilt(SceneKit.Image(rt, p, "ArestedSpeling", "arrested-plate", 540, 760, 560, 150), 6);
        AnswerKit.Label(rt, arrested, Level10Texts.Arrested, 280, 72, 520, 120, 88, Color.White);
        arrested.AddComponent<MarkPop>();
        level.ArestedSpeling = arrested;
        AnswerKit.Hint(ctx, level, Level10Texts.Hint1, suspectButtons, Level10Texts.Hint2, suspectButtons[level.RightAnswer]);
    }

    // the jail drops over the thief as it appears
    private static SceneObject Jail(Engine.Hosting.Runtime rt, SceneObject parent, float x, float y)
    {
        var jail = SceneKit.Image(rt, parent, "Jail", "jail-bars", x, y, 300, 380);
        // The keys are built from the resting place, so the drop starts 360 above it, lands at 0.2
        // s, bounces 14 up and ends exactly there at 0.32 s.
        var at = jail.LocalPosition;
        var drop = new AnimationClip("JailDrop")
            .Position("", (0, at + new Vector3(0, 360, 0)), (0.2, at), (0.26, at + new Vector3(0, 14, 0)), (0.32, at));
        jail.AddComponent<Animator>().Controller = new AnimatorController("Jail").State("Drop", drop);
        return jail;
    }
}
