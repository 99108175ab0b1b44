using Game.Feedback;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level19;

/// <summary>Level 19: the duck on the bank hops onto a stone and a log, rides the log across the pond and hops into its nest.</summary>
public static class Level19Scene
{
    /// <summary>
    /// World units the camera shows top to bottom: 8 UI units to the unit, so the duck's 160 units a second are 1280 UI
    /// units, and each leg of its trip (250–600 UI units) takes 0.19–0.47 s: hops, not jumps.
    /// </summary>
    public const float ViewHeight = 240;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = Level19Texts.Question;
        var p = ctx.Puzzle;

        Scenery.Meadow(ctx, 640);
        SceneKit.Image(rt, p, "Pond", "pond", 540, 1130, 1000, 700);
        // on the far bank, down to the right
        var nest = SceneKit.Image(rt, p, "Nest", "nest-home", 930, 1500);
        var stone = SceneKit.Button(rt, p, "BaseButton1", "stone", 340, 1010);
        var log = SceneKit.Button(rt, p, "BaseButton2", "log", 620, 1190);
        // where the duck stands on each: on top of the stone, the log, in the nest
        var target1 = DragPieceKit.Point(ctx, p, "Target1", 340, 940);
        var target2 = DragPieceKit.Point(ctx, p, "Target2", 620, 1110);
        var target3 = DragPieceKit.Point(ctx, nest, "Target3", 120, 30);
        // the log carries the duck toward the nest until it bumps the far bank here
        var dock = DragPieceKit.Point(ctx, p, "Dock", 772, 1362);

        // the duck on the near bank, its picture over a shadow that stays on the ground when it hops
        var duck = SceneKit.Ui(rt, p, "Duck", 170, 760, 200, 200);
        var shadow = SceneKit.Rect(rt, duck, "Shadow", DragPieceKit.ShadowColour, 100, 180, 120, 28, radius: 14);
        var art = DragPieceKit.Centred(ctx, duck, "DuckArt", "duck");
        // pressed, the duck waggles (it goes only where the bases send it)
        duck.AddComponent<BoxCollider2D>().Size = new Vector2(180, 180);
        var help1 = SceneKit.Image(rt, p, "Help1", "hint-arrow", 340, 850);
        var help2 = SceneKit.Image(rt, p, "help2", "hint-arrow", 620, 1020);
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

        var journey = duck.AddComponent<DuckJourney>();
        journey.Level = level;
        journey.Art = art;
        journey.Shadow = shadow;
        journey.Dock = dock;

        // a happy waddle for the ride home, switched on by the level
        var waddle = new AnimationClip("DuckRide", loop: true)
            .Scale("", (0, 1f), (0.25, 1.12f), (0.5, 1f))
            .RotationZ("", (0, 0f), (0.25, -8f), (0.5, 0f), (0.75, 8f), (1.0, 0f));
        var animator = duck.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Duck").State("Ride", waddle);
        animator.Enabled = false;

        stone.Bind(level, nameof(Level19.OnTapBase));
        log.Bind(level, nameof(Level19.OnTapBase2));

        // a tapped base is no longer a button; while the duck hops to the stone there is nothing to tap
        static bool Tappable(UiButton b) => b.Owner.GetComponent<UiButton>() is not null;
        HintKit.Give(ctx, new HintStep(Level19Texts.Hint, () =>
            Tappable(stone) ? new HintAim(stone.Owner)
            : level.istarget1 ? new HintAim(Words: Level19Texts.HintHop)
            : Tappable(log) ? new HintAim(log.Owner, Words: Level19Texts.HintLog)
            : null));
    }

    private static void Bounce(SceneObject hint)
    {
        var y = hint.LocalPosition;
        var clip = new AnimationClip("HintBounce", loop: true)
            .Position("", (0, y), (0.4, y + new Vector3(0, 24, 0)), (0.8, y));
        hint.AddComponent<Animator>().Controller = new AnimatorController("Hint").State("Bounce", clip);
        hint.AddComponent<StillWhenCalm>();
    }
}
