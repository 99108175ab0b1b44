using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Hints;
using Game.Scenes;

namespace Game.Levels.Level22;

/// <summary>Level 22: three clouds hide the sun over a dim landscape; pull two of them off and the day brightens.</summary>
public static class Level22Scene
{
    private const float SunX = 540f;
    private const float SunY = 760f;
    private const float SunRadius = 120f;
    private const float CloudW = 420f;
    private const float CloudH = 250f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level22Texts.Question;

        var landscape = Landscape(ctx, p);

        var sun = SceneKit.Image(rt, p, "Sun", "sun", SunX, SunY);
        sun.Tag = Level22.SunTag;
        var disc = sun.AddComponent<CircleCollider2D>();
        disc.Radius = SunRadius;

        var level = SceneKit.Script<Level22>(rt, null, "Level22");
        level.Sun = sun;
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;
        level.Base = landscape;

        // together they hide the sun, each only its share: the upper left and upper right (about 30 % of the disc each, by
        // their contact boxes) and the lower part (40 %), so that whichever two are pulled off, most of the sun is out when
        // the level counts it found; each leaves it by a short drag left, right or down
        (string name, float x, float y)[] clouds = { ("Cloud1", 355, 684), ("Cloud2", 725, 684), ("Cloud3", 540, 884) };
        var shown = new List<SceneObject>();
        foreach (var (name, x, y) in clouds)
        {
            var cloud = SceneKit.Image(rt, p, name, "cloud", x, y, CloudW, CloudH);
            // the box is the cloud's contact with the sun, a little inside the puffs; it goes once the cloud has left
            var box = cloud.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(CloudW - 40, CloudH - 40);
            box.IsTrigger = true;
            // a second shape keeps the cloud easy to grab afterwards; the sun never meets it
            var grip = cloud.AddComponent<CircleCollider2D>();
            grip.Radius = CloudH / 2;
            grip.IsTrigger = true;
            rt.Physics.IgnoreContacts(grip, disc);
            cloud.AddComponent<UiFocusable>();
            cloud.AddComponent<CloudMove>();
            if (name == "Cloud3") cloud.AddComponent<ExtraClouseMove>();
            shown.Add(cloud);
        }

        // until the sun is out: the clouds to wonder about, then a cloud still over it (its contact box not gone yet)
        bool Out() => rt.Prefs.GetInt(Level22.SolvedKey) != 0;
        var all = shown.ToArray();
        HintKit.Give(ctx,
            new HintStep(Level22Texts.Hint1, () => Out() ? null : new HintAim(Clues: all)),
            new HintStep(Level22Texts.Hint2, () => Out() || Array.Find(all, c => c.GetComponent<BoxCollider2D>() is not null) is not { } cloud
                ? null
                : new HintAim(cloud, Clues: [sun])));
    }

    // a grey veil over the whole dull day, lifted when the sun comes out
    private static SceneObject Landscape(LevelContext ctx, SceneObject parent)
    {
        var rt = ctx.Runtime;
        var hills = SceneKit.Image(rt, parent, "Landscape", "hills", 540, 1420);
        var dull = new Color(0.62f, 0.66f, 0.74f, 1f);
        hills.GetComponent<UiImage>()!.Color = dull;
        var veilColour = Color.FromHex("#5B6788").WithAlpha(0.45f);
        var veil = SceneKit.Rect(rt, hills, "Veil", veilColour, 540, -180, 1080, 1920);
        var clear = veilColour.WithAlpha(0f);
        var brighten = new AnimationClip("Brighten")
            .Tint("", (0, dull), (1.0, Color.White))
            .Tint("Veil", (0, veilColour), (1.0, clear));
        var animator = hills.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Landscape").State("Brighten", brighten);
        animator.Enabled = false;
        return hills;
    }
}
