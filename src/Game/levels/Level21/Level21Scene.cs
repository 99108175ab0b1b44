using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Hints;
using Game.Scenes;

namespace Game.Levels.Level21;

/// <summary>
/// Level 21: the frame of three pictures stands on an easel in a meadow; once all three are upright the sun rises over
/// the hills and the meadow brightens.
/// </summary>
public static class Level21Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level21Texts.Question;

        var landscape = Landscape(ctx, p);
        SceneKit.Image(rt, p, "Easel", "easel", 540, 1150);
        var frame = Level21Pictures.Build(ctx);

        var level = SceneKit.Script<Level21>(rt, null, "Level21");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;
        level.Base = landscape;
        HintKit.Give(ctx, new HintStep(Level21Texts.Hint, () => frame.isdone ? null : new HintAim(frame.Owner)));
    }

    // the sun waits behind the hills, which are drawn over it
    private static SceneObject Landscape(LevelContext ctx, SceneObject parent)
    {
        var rt = ctx.Runtime;
        var land = SceneKit.Fill(rt, parent, "Landscape");
        var sun = SceneKit.Image(rt, land, "Sun", "sun", 900, 1420, 220, 220);
        var hills = SceneKit.Image(rt, land, "Hills", "hills", 540, 1420);
        var dusk = new Color(0.8f, 0.85f, 0.9f, 1f);
        hills.GetComponent<Engine.UI.UiImage>()!.Color = dusk;

        var low = sun.LocalPosition;
        var high = low + new Vector3(0, 800, 0);
        var rise = new AnimationClip("Sunrise")
            .Position("Sun", (0, low), (1.2, high))
            .Tint("Hills", (0, dusk), (1.2, Color.White));
        var animator = land.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Landscape").State("Rise", rise);
        animator.Enabled = false;
        return land;
    }
}
