using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Answers;
using Game.Feedback;
using Game.Hints;
using Game.Scenes;

namespace Game.Levels.Level11;

/// <summary>
/// Level 11: a street picture with three mistakes — a clock showing 13, a fish flying in the sky, a car with square
/// wheels — under see-through buttons "1", "2" and "3", each marked by a circle once found. A tap elsewhere on the
/// picture is a miss: a cross where it landed and the error cue. The keyboard spots with a ring moved over the picture
/// (<see cref="SpotFinder"/>); the mistakes never take the focus.
/// </summary>
public static class Level11Scene
{
    // the picture's top-left corner in the game area
    private const float Left = 60, Top = 540;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level11Texts.Question;
        var level = SceneKit.Script<Level11>(rt, null, "Level11");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        var street = SceneKit.Image(rt, p, "Street", "street", Left + 480, Top + 550, 960, 1100);
        var clock = SceneKit.Image(rt, p, "Clock", "clock-face", Left + 210, Top + 300, 210, 210);
        (float X, float Y)[] hours = [(105, 52), (160, 106), (105, 160), (50, 106)];
        for (int h = 0; h < hours.Length; h++)
        {
            string text = Level11Texts.Hours[h];
            SceneKit.Text(rt, clock, "Hour" + text, text, hours[h].X, hours[h].Y, 90, 60, 52);
        }
        AnswerKit.Tilt(SceneKit.Image(rt, p, "FlyingFish", "fish", Left + 560, Top + 250, 190, 190), 12);
        SceneKit.Image(rt, p, "Car", "car-square-wheels", Left + 560, Top + 900, 320, 200);

        // under the mistakes, so that they take their own taps
        var miss = SceneKit.Ui(rt, p, "Picture", Left + 480, Top + 550, 960, 1100).AddComponent<UiButton>();
        miss.AddListener(() => Miss(rt, level), "miss");
        var spot = SceneKit.Centred(rt, miss.Owner, "Spot", "spot-ring", 200, 200);
        miss.Owner.AddComponent<SpotFinder>().Spot = spot;

        level.TrueImg1 = Mistake(rt, p, "1", Left + 210, Top + 300, 240, 240, level);
        level.TrueImg2 = Mistake(rt, p, "2", Left + 560, Top + 250, 240, 240, level);
        level.Trueimg3 = Mistake(rt, p, "3", Left + 560, Top + 900, 360, 260, level);

        // the mistakes with their marks and what the hint says of each, in the order it shows them
        (SceneObject Mark, string Words)[] mistakes =
            [(level.TrueImg1, Level11Texts.HintClock), (level.TrueImg2, Level11Texts.HintFish), (level.Trueimg3, Level11Texts.HintCar)];
        HintKit.Give(ctx,
            new HintStep(Level11Texts.Hint1, () => level.AllFound ? null : new HintAim(Clues: [street])),
            new HintStep(Level11Texts.HintClock, () => Array.FindIndex(mistakes, m => !m.Mark.ActiveSelf) is var next and >= 0
                ? new HintAim(mistakes[next].Mark.Parent, Words: mistakes[next].Words)
                : null));
    }

    // a see-through button over a mistake, its circle mark as its first child
    private static SceneObject Mistake(Runtime rt, SceneObject parent, string name, float x, float y, float w, float h, Level11 level)
    {
        var button = SceneKit.Ui(rt, parent, name, x, y, w, h).AddComponent<UiButton>();
        // a focus ring around a mistake would give it away: the keyboard finds them with the picture's spot
        button.Focusable = false;
        button.Bind(level, nameof(Level11.FindMistacks));
        return AnswerKit.Mark(rt, button.Owner, "TrueImg" + name, "found-ring", w / 2, h / 2, MathF.Max(w, h));
    }

    private static void Miss(Runtime rt, Level11 level)
    {
        if (level.AllFound) return;
        rt.FindInstance<MoveMarks>()?.Wrong(rt.Pointer.Position);
        rt.FindInstance<SoundManager>()?.OnError();
        AnswerTaps.Judged(rt);
    }
}
