using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Scenes;

namespace Game.Levels.Level21;

/// <summary>
/// Level 21's tap target: a frame with three pictures (a house, a tree, a car) at odd angles. Each tap steps the frame's
/// animator to the next of four states; the house turns a quarter, the tree a half and the car three quarters per tap,
/// so only the third state leaves all three upright. The level's watcher is added by the scene that uses it.
/// </summary>
public static class Level21Pictures
{
    private const double TurnSeconds = 0.35;
    private static readonly (string Name, string Sprite, float X, float Start, float PerTap)[] Pictures =
    {
        ("House", "picture-house", 180, 270, 90),
        ("Tree", "picture-tree", 480, 180, 180),
        ("Car", "picture-car", 780, 90, 270),
    };

    /// <summary>Builds the frame under the level's puzzle and returns its script (its <c>img1</c>–<c>img3</c> filled in).</summary>
    public static ImgRotede21 Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var frame = SceneKit.Rect(rt, ctx.Puzzle, "Pictures", Engine.Rendering.Color.FromHex("#FFFFFF"), 540, 1000, 960, 420, radius: 24);
        frame.AddComponent<BoxCollider2D>().Size = new Vector2(960, 420);
        var images = new SceneObject[Pictures.Length];
        for (int k = 0; k < Pictures.Length; k++)
        {
            var (name, sprite, x, start, _) = Pictures[k];
            images[k] = SceneKit.Image(rt, frame, name, sprite, x, 210, 260, 260);
            images[k].LocalEulerAngles = new Vector3(0, 0, start);
        }

        var controller = new AnimatorController("Pictures21").State("Start", null);
        for (int state = 1; state <= ImgRotede21.Triggers.Length; state++)
        {
            var clip = new AnimationClip("Pictures" + state);
            foreach (var (name, _, _, start, perTap) in Pictures)
                clip.RotationZ(name, (0, start - perTap * (state - 1)), (TurnSeconds, start - perTap * state));
            controller.State("S" + state, clip).OnTrigger(ImgRotede21.Triggers[state - 1], "S" + state);
        }
        frame.AddComponent<Animator>().Controller = controller;

        frame.AddComponent<UiFocusable>();
        var script = frame.AddComponent<ImgRotede21>();
        script.img1 = images[0];
        script.img2 = images[1];
        script.img3 = images[2];
        return script;
    }
}
