using Game.Feedback;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Hints;
using Game.Pieces;
using Game.Scenes;

namespace Game.Levels.Level16;

/// <summary>Level 16: ten picture cards, five twins, and two boxes; a twin pair dropped into the boxes pops and goes.</summary>
public static class Level16Scene
{
    private const float BoxY = 680f;
    // a box is drawn 220 units wide, a little wider than a card
    private const float BoxScale = 220f / 300f;
    private const float BoxW = 220f, BoxH = 200f;
    private const float CardW = 150f;
    private const float CardH = 190f;
    private const float PictureSize = 110f;

    public static void Build(LevelContext ctx)
    {
        var rt = ctx.Runtime;
        var p = ctx.Puzzle;
        ctx.Question.Text = Level16Texts.Question;

        var level = SceneKit.Script<Level16>(rt, null, "Level16");
        level.Confiti1 = ctx.Confetti1;
        level.Confiti2 = ctx.Confetti2;

        // the boxes stand on the grass, where the cards lie
        Scenery.Meadow(ctx, BoxY + 48);

        // a card in a box stands in it, its foot behind the box's front
        var boxes = new SceneObject[2];
        float[] boxX = { 300, 780 };
        for (int i = 0; i < 2; i++)
        {
            Scaled(ctx, "Box" + (i + 1), "box", boxX[i], BoxY);
            // the card stands at the slot's point; a drop anywhere over the drawn box counts
            boxes[i] = DragPieceKit.Place(DragPieceKit.Point(ctx, p, i == 0 ? "Target" : "Target2", boxX[i], BoxY - 50 * BoxScale),
                BoxW, BoxH, 50 * BoxScale);
            Scaled(ctx, "BoxFront" + (i + 1), "box-front", boxX[i], BoxY + 65 * BoxScale);
        }

        // two rows of five, far enough below the boxes that a card refused by a box is seen gliding back (at least 630
        // units); no card lies next to its twin
        string[] rows = { "apple", "star", "heart", "moon", "fish", "moon", "fish", "apple", "heart", "star" };
        float[] columns = { 150, 345, 540, 735, 930 };
        float[] rowY = { 1280, 1520 };
        // a matched card swells a little and shrinks away in the 0.2 s before it goes
        var popping = new AnimatorController("CardPop")
            .State("Pop", new AnimationClip("CardPop").Scale("", (0, 1f), (0.07, 1.2f), (0.2, 0f)));
        var cards = new Pairmatch[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            string picture = rows[i];
            var card = DragPieceKit.Piece<Pairmatch>(ctx, p, picture, "card", columns[i % 5], rowY[i / 5], CardW, CardH);
            var art = DragPieceKit.Art(ctx, card.Owner, "card");
            DragPieceKit.Centred(ctx, art, "Picture", picture, PictureSize, PictureSize);
            var pop = card.Owner.AddComponent<Animator>();
            pop.Controller = popping;
            pop.Enabled = false;
            card.Target = boxes[0];
            card.Target2 = boxes[1];
            cards[i] = card;
        }

        var hand = SceneKit.Image(rt, p, "Help", "hand-hint", 0, 0);
        DemoDrag(hand, cards[0].Owner.LocalPosition, boxes[0].LocalPosition);
        hand.SetActive(false);
        foreach (var card in cards) card.help = hand;
        HintKit.Give(ctx, new HintStep(Level16Texts.Hint, () => Aim(cards, boxes)));
    }

    /// <summary>
    /// The twin of the card waiting in a box, into the other box; with both boxes free, a card into the first, its twin lit;
    /// nothing while a found pair leaves the boxes, or once every pair is found.
    /// </summary>
    private static HintAim? Aim(Pairmatch[] cards, SceneObject[] boxes)
    {
        var waiting = TwoSlotPiece.Occupant(boxes[0]) ?? TwoSlotPiece.Occupant(boxes[1]);
        if (waiting?.GetComponent<Pairmatch>() is { matched: true }) return new HintAim();
        bool Free(Pairmatch c) => !c.Owner.IsDestroyed && !c.isplaced;
        if (waiting is not null)
        {
            var twin = Array.Find(cards, c => Free(c) && c.Owner.Name == waiting.Name);
            return twin is null ? null : new HintAim(twin.Owner, TwoSlotPiece.Occupant(boxes[0]) is null ? boxes[0] : boxes[1]);
        }
        var first = Array.Find(cards, Free);
        if (first is null) return null;
        var pair = Array.Find(cards, c => c != first && Free(c) && c.Owner.Name == first.Owner.Name);
        return new HintAim(first.Owner, boxes[0], pair is null ? null : [pair.Owner]);
    }

    /// <summary>A part of a box, drawn at the boxes' scale.</summary>
    private static void Scaled(LevelContext ctx, string name, string sprite, float x, float y)
    {
        var size = ctx.Runtime.Sprites.Get(sprite).NaturalSize * BoxScale;
        SceneKit.Image(ctx.Runtime, ctx.Puzzle, name, sprite, x, y, size.X, size.Y);
    }

    // the hand shows the move: from a card up into the first box, again and again
    private static void DemoDrag(SceneObject hand, Vector3 from, Vector3 to)
    {
        // the fingertip is at the picture's upper left, below it the hand
        var tip = new Vector3(16, -74, 0);
        var clip = new AnimationClip("HelpDrag", loop: true)
            .Position("", (0, from + tip), (0.3, from + tip), (1.2, to + tip), (1.6, to + tip));
        hand.AddComponent<Animator>().Controller = new AnimatorController("Help").State("Drag", clip);
        // at rest (motion turned down) it points at the card
        hand.LocalPosition = from + tip;
        hand.AddComponent<StillWhenCalm>();
    }
}
