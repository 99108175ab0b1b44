/*
 * Builds the donut scene and wires it to a Level2 script. A tap calls OnDonut, which swaps in the
 * next picture and fires the animator's bite trigger. Level2 counts the bites, and the hint reads
 * its DonutComplete.
 */
using Engine.Animation;
using Game.Hints;
using Game.Scenes;

namespace Game.Levels.Level02;

/// <summary>Level 2: one big donut on a plate on the grass, to eat in five bites.</summary>
public static class Level02Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = Level02Texts.Question;

        var level = SceneKit.Script<Level2>(rt, null, "Level2");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;
        // Order matters: bite D shows DSP[D - 1], so the first bite (D = 1) takes donut-1 from
        // index 0.
        for (int n = 1; n <= 5; n++) level.DSP.Add(rt.Sprites.Get($"donut-{n}"));

        Scenery.Meadow(ctx, 1060);
        SceneKit.Image(rt, ctx.Puzzle, "Plate", "donut-plate", 540, 1290);
        var donut = SceneKit.Button(rt, ctx.Puzzle, "Donut", "donut-0", 540, 1080);
        donut.Bind(level, nameof(Level2.OnDonut));

        // each bite makes the donut give a little
        var bite = new AnimationClip("Bite")
            .Scale("", (0, 1f), (0.06, 0.92f), (0.16, 1f));
        var animator = donut.Owner.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Donut")
            .State("Still", null)
            .State("Bite", bite)
            .OnTrigger(Level2.BiteTrigger, "Bite")
            .OnEnd("Bite", "Still");

        // The aim is worked out at each opening of the card; after the fifth bite it is null, so
        // the card shows DoneWords and no arrow.
        HintKit.Give(ctx, new HintStep(Level02Texts.Hint, () => level.DonutComplete ? null : new HintAim(donut.Owner)));
    }
}
