using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level20;

/// <summary>
/// Level 20: five cupcakes, three of them odd in one thing a player can spot at a glance (no cherry, no sprinkles, a green wrapper) and two
/// plates on a table; the two identical ones, named "Y", win a trophy, any other pair loses the level.
/// </summary>
public static class Level20Scene
{
    // the plates' centre, which a placed cupcake's centre takes; the plate is drawn at the foot of its picture, where the
    // cupcake's foot then rests
    private const float PlateY = 610f;
    // the drawn plate, 104 units below its picture's middle, is the place: a drop counts over it and over the cupcake's
    // height above it, wherever the cupcake was held
    private const float PlateBelow = 104f;
    private const float PlaceW = 260f, PlaceH = 240f;
    // the tablecloth's top edge; the table's legs stand on the grass at the foot of the screen
    private const float TableTop = 480f;
    private const float TableHeight = 1270f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level20Texts.Question;

        var level = SceneKit.Script<Level20>(rt, null, "Level20");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        SceneKit.Image(rt, p, "Table", "cupcake-table", 540, TableTop + TableHeight / 2);
        var trophy = Trophy(ctx, p);

        // each plate's verdict picture lies under it: shown when the plate's own picture goes at the verdict
        float[] plateX = { 290, 790 };
        var greens = new SceneObject[2];
        var reds = new SceneObject[2];
        var plates = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            greens[i] = SceneKit.Image(rt, p, "Green" + (i + 1), "plate-right", plateX[i], PlateY);
            reds[i] = SceneKit.Image(rt, p, "Red" + (i + 1), "plate-wrong", plateX[i], PlateY);
            plates[i] = DragPieceKit.Place(SceneKit.Image(rt, p, i == 0 ? "Target" : "Target2", "plate", plateX[i], PlateY), PlaceW, PlaceH, PlateBelow);
        }

        // two rows far enough below the plates that a cupcake refused by a plate is seen gliding back (at least 600
        // units); the back row stands on the cloth, the front one on the table's rail
        (string name, string sprite, float x, float y)[] cupcakes =
        {
            ("A", "cupcake-no-cherry", 200, 1310),
            (Level20move.TwinName, "cupcake", 540, 1310),
            ("B", "cupcake-no-sprinkles", 880, 1310),
            ("C", "cupcake-green-wrapper", 370, 1560),
            (Level20move.TwinName, "cupcake", 710, 1560),
        };
        var cakes = new List<Level20move>();
        foreach (var (name, sprite, x, y) in cupcakes)
        {
            var cake = DragPieceKit.Piece<Level20move>(ctx, p, name, sprite, x, y);
            DragPieceKit.Art(ctx, cake.Owner, sprite);
            cake.Target = plates[0];
            cake.Target2 = plates[1];
            cake.green1 = greens[0];
            cake.green2 = greens[1];
            cake.red1 = reds[0];
            cake.red2 = reds[1];
            cake.MainImage = trophy;
            cakes.Add(cake);
        }
        Hint(ctx, cakes, plates);
    }

    /// <summary>
    /// Until the choice is judged: the cupcakes to look at closely, then a twin onto a free plate — or, with an odd one
    /// on a plate already, Retry (lit), since any second cupcake now loses.
    /// </summary>
    private static void Hint(LevelContext ctx, List<Level20move> cakes, SceneObject[] plates)
    {
        var rt = ctx.Runtime;
        bool Judged() => rt.Prefs.GetInt(Level20move.WonKey) != 0 || rt.Prefs.GetInt(Level20move.FailedKey) != 0;
        var all = cakes.Select(c => c.Owner).ToArray();
        HintKit.Give(ctx,
            new HintStep(Level20Texts.Hint1, () => Judged() ? null : new HintAim(Clues: all)),
            new HintStep(Level20Texts.Hint2, () =>
            {
                if (Judged()) return null;
                // Retry lit rather than pointed at: an arrow by the top bar would run under the card
                if (cakes.Exists(c => c.isplaced && c.Owner.Name != Level20move.TwinName))
                    return new HintAim(Place: rt.FindByName("Retry"), Words: Level20Texts.HintRetry);
                var twin = cakes.Find(c => !c.isplaced && c.Owner.Name == Level20move.TwinName);
                return twin is null ? null : new HintAim(twin.Owner, TwoSlotPiece.Occupant(plates[0]) is null ? plates[0] : plates[1]);
            }));
    }

    // the prize stands on the table between the plates, unseen until a won verdict makes it pop up and bounce
    private static SceneObject Trophy(LevelContext ctx, SceneObject parent)
    {
        const float size = 170f;
        var trophy = SceneKit.Image(ctx.Runtime, parent, "Trophy", "trophy", 540, PlateY + 50, size, size);
        trophy.LocalScale = new Vector3(0, 0, 1);
        var rest = trophy.LocalPosition;
        var up = rest + new Vector3(0, 40, 0);
        var appear = new AnimationClip("TrophyAppear").Scale("", (0, 0f), (0.25, 1.2f), (0.4, 1f));
        var bounce = new AnimationClip("TrophyBounce", loop: true)
            .Position("", (0, rest), (0.3, up), (0.6, rest), (0.9, rest));
        var cheer = trophy.AddComponent<Animator>();
        cheer.Controller = new AnimatorController("Trophy").State("Appear", appear).State("Bounce", bounce).OnEnd("Appear", "Bounce");
        cheer.Enabled = false;
        return trophy;
    }
}
