using Game.Scenes;

namespace Game.Levels.Level02;

/// <summary>Level 2: one big donut to eat in five bites.</summary>
public static class Level02Scene
{
    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        ctx.Question.Text = "Eat the donut!";

        var level = SceneKit.Script<Level2>(rt, null, "Level2");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;
        for (int bite = 1; bite <= 5; bite++) level.DSP.Add(rt.Sprites.Get($"donut-{bite}"));

        SceneKit.Rect(rt, ctx.Puzzle, "Plate", Engine.Rendering.Color.FromHex("#FFFFFF"), 540, 1120, 640, 200, radius: 100);
        var donut = SceneKit.Button(rt, ctx.Puzzle, "Donut", "donut-0", 540, 1040);
        donut.Bind(level, nameof(Level2.OnDonut));
    }
}
