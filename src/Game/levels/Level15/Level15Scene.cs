using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level15;

/// <summary>Level 15: a snowman without hat and nose; the hat and the carrot lie in the snow, each fits only its own dashed outline.</summary>
public static class Level15Scene
{
    // drawn a little larger than its sprite, so that the nose reads from afar and is easy to grab
    private const float CarrotW = 240f;
    private const float CarrotH = 108f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level15Texts.Question;

        SceneKit.Image(rt, p, "Snow", "snow-ground", 540, 1600);
        SceneKit.Image(rt, p, "Snowman", "snowman", 540, 1120);
        // the hat sits on the head's crown, the carrot's root at the middle of the face
        const float hatX = 540, hatY = 655, noseX = 625, noseY = 905;
        var hatOutline = SceneKit.Image(rt, p, "HatOutline", "hat-outline", hatX, hatY);
        var noseOutline = SceneKit.Image(rt, p, "CarrotOutline", "carrot-outline", noseX, noseY, CarrotW, CarrotH);
        var smile = SceneKit.Image(rt, p, "Smile", "snowman-smile", 540, 985);

        // in the snow at the snowman's feet, each at least 690 units from both slots, so a wrong drop is seen gliding home
        (string name, string sprite, float x, float y, float w, float h, float slotX, float slotY, float placeW, float placeH)[] parts =
        {
            ("Hat", "hat", 190, 1500, 0, 0, hatX, hatY, 220, 170),
            ("Carrot", "carrot", 870, 1555, CarrotW, CarrotH, noseX, noseY, 220, 100),
        };
        var pieces = new List<DragToTargetPiece>();
        foreach (var (name, sprite, x, y, w, h, slotX, slotY, placeW, placeH) in parts)
        {
            // the slot bears the part's name: only that part fits it
            // a drop over the part's dashed outline counts
            var slot = DragPieceKit.Place(DragPieceKit.Point(ctx, p, name, slotX, slotY), placeW, placeH);
            var part = DragPieceKit.Piece<ObjMove19>(ctx, p, name, sprite, x, y, w, h);
            DragPieceKit.Art(ctx, part.Owner, sprite);
            part.Target = slot;
            part.parrentobj = slot;
            part.DoneCarret = smile;
            part.CC = hatOutline;
            part.LL = noseOutline;
            part.Confiti1 = ctx.Confetti1;
            part.Confiti2 = ctx.Confetti2;
            pieces.Add(part);
        }
        HintKit.Give(ctx, DragPieceKit.Hint(Level15Texts.Hint, pieces));
    }
}
