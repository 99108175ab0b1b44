using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.Scenes;

namespace Game.Levels.Level19;

/// <summary>Level 19: the duck hops onto a stone and a log, and rides home to its nest across the pond.</summary>
public static class Level19Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = "Help the duck get home!";
        var p = ctx.Puzzle;

        SceneKit.Image(rt, p, "Pond", "pond", 540, 1110, 1000, 700);
        var nest = SceneKit.Image(rt, p, "Nest", "nest-home", 880, 1560);
        var stone = SceneKit.Button(rt, p, "BaseButton1", "stone", 370, 1060);
        var log = SceneKit.Button(rt, p, "BaseButton2", "log", 700, 1230);
        // where the duck stands on each: on top of the stone, the log, in the nest
        var target1 = SceneKit.Ui(rt, p, "Target1", 370, 990, 10, 10);
        var target2 = SceneKit.Ui(rt, p, "Target2", 700, 1150, 10, 10);
        var target3 = SceneKit.Ui(rt, nest, "Target3", 120, 30, 10, 10);

        var duck = SceneKit.Image(rt, p, "Duck", "duck", 150, 640);
        var help1 = SceneKit.Image(rt, p, "Help1", "hint-arrow", 370, 900);
        var help2 = SceneKit.Image(rt, p, "help2", "hint-arrow", 700, 1070);
        Bounce(help1);
        Bounce(help2);

        var level = duck.AddComponent<Level19>();
        level.Target1 = target1;
        level.Target2 = target2;
        level.Target3 = target3;
        level.Base2 = log.Owner;
        level.Help1 = help1;
        level.help2 = help2;
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        // a happy waddle for the ride home, switched on by the level
        var waddle = new AnimationClip("DuckRide", loop: true)
            .Scale("", (0, 1f), (0.25, 1.12f), (0.5, 1f))
            .RotationZ("", (0, 0f), (0.25, -8f), (0.5, 0f), (0.75, 8f), (1.0, 0f));
        var animator = duck.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Duck").State("Ride", waddle);
        animator.Enabled = false;

        stone.Bind(level, nameof(Level19.OnTapBase));
        log.Bind(level, nameof(Level19.OnTapBase2));
    }

    private static void Bounce(SceneObject hint)
    {
        var y = hint.LocalPosition;
        var clip = new AnimationClip("HintBounce", loop: true)
            .Position("", (0, y), (0.4, y + new System.Numerics.Vector3(0, 24, 0)), (0.8, y));
        hint.AddComponent<Animator>().Controller = new AnimatorController("Hint").State("Bounce", clip);
    }
}
