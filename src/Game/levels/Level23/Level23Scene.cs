using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Feedback;
using Game.Hints;
using Game.Scenes;

namespace Game.Levels.Level23;

/// <summary>Level 23: the crocodile and six things; tap the three it cannot eat.</summary>
public static class Level23Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = Level23Texts.Question;
        var p = ctx.Puzzle;

        Scenery.Meadow(ctx, 960);
        var level = SceneKit.Script<Level23>(rt, null, "Level23");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;
        level.croco = Croco(ctx);

        // food the crocodile can eat is a wrong answer; the three wrong things count
        SceneObject[] things =
        [
            Food(ctx, "Fish", "fish", 220, 1230),
            Wrong(ctx, level, "Wrong1", "phone", 540, 1230),
            Food(ctx, "ChickenLeg", "chicken-leg", 860, 1230),
            Wrong(ctx, level, "Wrong2", "shoe", 220, 1500),
            Food(ctx, "Meat", "meat", 540, 1500),
            Wrong(ctx, level, "Wrong3", "rock", 860, 1500),
        ];

        // a found wrong thing goes; the hint lights what is left, then points at the next wrong thing
        (SceneObject Thing, string Words)[] wrong = [(things[1], Level23Texts.HintPhone), (things[3], Level23Texts.HintShoe), (things[5], Level23Texts.HintRock)];
        int Next() => Array.FindIndex(wrong, w => w.Thing.ActiveSelf);
        HintKit.Give(ctx,
            new HintStep(Level23Texts.Hint1, () => Next() < 0 ? null : new HintAim(Clues: Array.FindAll(things, t => t.ActiveSelf))),
            new HintStep(Level23Texts.HintPhone, () => Next() is var next and >= 0 ? new HintAim(wrong[next].Thing, Words: wrong[next].Words) : null));
    }

    private static SceneObject Croco(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var croco = SceneKit.Image(rt, ctx.Puzzle, "Croco", "croco", 540, 800);
        var at = croco.LocalPosition;
        var idle = new AnimationClip("CrocoIdle", loop: true)
            .Scale("", (0, 1f), (1, 1.03f), (2, 1f));
        // the happy jump: mouth open, hopping and squashing
        var jump = new AnimationClip("CrocoJump", loop: true)
            .Sprites("", (0, rt.Sprites.Get("croco-open")))
            .Position("", (0, at), (0.25, at + new Vector3(0, 90, 0)), (0.5, at))
            .Scale("", (0, 1f), (0.25, 1.08f), (0.45, 1f), (0.5, 0.95f));
        // with motion turned down the happy croco only opens its mouth
        var happy = new AnimationClip("CrocoHappy").Sprites("", (0, rt.Sprites.Get("croco-open")));
        croco.AddComponent<Animator>().Controller = new AnimatorController("Croco")
            .State("Idle", idle)
            .State("Jump", jump)
            .State("Happy", happy)
            .OnTrigger("jump", "Jump")
            .OnTrigger("happy", "Happy");
        return croco;
    }

    private static SceneObject Wrong(LevelContext ctx, Level23 level, string name, string sprite, float x, float y)
    {
        var button = SceneKit.Button(ctx.Runtime, ctx.Puzzle, name, sprite, x, y, 200, 200);
        button.Bind(level, nameof(Level23.onWrongObj));
        return button.Owner;
    }

    private static SceneObject Food(LevelContext ctx, string name, string sprite, float x, float y)
    {
        var rt = ctx.Runtime;
        var button = SceneKit.Button(rt, ctx.Puzzle, name, sprite, x, y, 200, 200);
        var wiggle = new AnimationClip("Wiggle")
            .RotationZ("", (0, 0f), (0.08, 10f), (0.16, -10f), (0.24, 6f), (0.32, 0f));
        var animator = button.Owner.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Food")
            .State("Still", null)
            .State("Wiggle", wiggle)
            .OnTrigger("wiggle", "Wiggle")
            .OnEnd("Wiggle", "Still");
        // a wrong answer: a cross on the thing, which shakes its head with the error cue; nothing is counted
        button.AddListener(() =>
        {
            if (Motion.IsFull(rt)) animator.SetTrigger("wiggle");
            rt.FindInstance<MoveMarks>()?.WrongAt(button.Owner);
            rt.FindInstance<SoundManager>()?.OnError();
            rt.FindInstance<VibrationManager>()?.OnTrueandFalse();
        }, "wiggle");
        return button.Owner;
    }
}
