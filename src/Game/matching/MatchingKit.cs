using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Hints;
using Game.Scenes;

namespace Game.Matching;

/// <summary>
/// Builds a line-matching puzzle the same way in every level that has one: the judge and the shuffler, two columns
/// "Part1" (left) and "Part2" (right) on soft plates, and one card per item, partners bearing the same object name and
/// built straight across from each other (the shuffler deals them out). Each item's own point sits on the edge of its
/// card that faces the other column, so its line runs from card edge to card edge through the gap and never over a card.
/// </summary>
internal static class MatchingKit
{
    /// <summary>Highlight and line colour during play, kept by a right pair (a tick says it is right).</summary>
    public static readonly Color LineColour = Color.FromHex("#2B7BD6");

    /// <summary>Highlight and line colour of a wrong pair (with a cross).</summary>
    public static readonly Color WrongColour = Color.FromHex("#FF5A5F");

    /// <summary>The tint that turns a picture into its black silhouette.</summary>
    public static readonly Color Shadow = Color.Black;

    /// <summary>Name of the card child that the pop animation scales.</summary>
    public const string CardName = "Card";

    private const float LeftX = 70, RightX = 1010;
    private const float Ring = 14, Edge = 6, ArtMargin = 18, MarkSize = 96;
    private const float PopScale = 1.12f;
    private const double PopSeconds = 0.24;

    private static readonly Color Plate = Color.FromHex("#E6F4FF");
    private static readonly Color Face = Color.White;

    /// <summary>
    /// The whole puzzle: for each pair an object name, the left picture and the right one (drawn as a silhouette when
    /// <paramref name="silhouettes"/>), in rows of <paramref name="height"/> UI units every <paramref name="pitch"/> from <paramref name="firstRow"/>,
    /// and its hint (<see cref="Hint"/>).
    /// </summary>
    public static GameLogic Build(LevelContext ctx, (string Name, string Left, string Right)[] pairs,
        float width, float height, float firstRow, float pitch, MatchHint hint, bool silhouettes = false)
    {
        var rt = ctx.Runtime;
        var logic = SceneKit.Script<GameLogic>(rt, null, "GameLogic");
        logic.Confiti1 = ctx.Confetti1;
        logic.Confiti2 = ctx.Confetti2;
        logic.Level = ctx.Puzzle;
        SceneKit.Script<LevelController>(rt, null, "LevelController");

        float top = firstRow - height / 2 - 30, bottom = firstRow + pitch * (pairs.Length - 1) + height / 2 + 30;
        foreach (float x in new[] { LeftX + width / 2, RightX - width / 2 })
            SceneKit.Rect(rt, ctx.Puzzle, "ColumnPlate", Plate, x, (top + bottom) / 2, width + 40, bottom - top, radius: 40);

        var pop = PopAnimation();
        var left = SceneKit.Fill(rt, ctx.Puzzle, LevelController.FirstColumn);
        var right = SceneKit.Fill(rt, ctx.Puzzle, LevelController.SecondColumn);
        for (int i = 0; i < pairs.Length; i++)
        {
            float y = firstRow + pitch * i;
            Item(ctx, left, pairs[i].Name, pairs[i].Left, LeftX + width, y, width, height, leftColumn: true, pop, null);
            Item(ctx, right, pairs[i].Name, pairs[i].Right, RightX - width, y, width, height, leftColumn: false, pop, silhouettes ? Shadow : null);
        }
        Hint(ctx, logic, left, right, hint);
        return logic;
    }

    /// <summary>
    /// The hint of a line-matching level: the arrow (from the gap between the columns) at the highest item of the left
    /// column not yet joined to its partner,
    /// first alone (a nudge), then with its partner lit and, where the level has them, words about that item; nothing once
    /// every item is joined and judged.
    /// </summary>
    private static void Hint(LevelContext ctx, GameLogic logic, SceneObject left, SceneObject right, MatchHint hint)
    {
        SceneObject? Next()
        {
            if (logic.IsLevelOver) return null;
            SceneObject? next = null;
            foreach (var item in left.Children)
                if (item.GetComponent<SelfController>() is { } self && self.PairObject?.Name != item.Name && (next is null || item.Position.Y > next.Position.Y))
                    next = item;
            return next;
        }
        HintKit.Give(ctx,
            new HintStep(hint.Nudge, () => Next() is { } item ? new HintAim(item, From: ArrowSide.Right) : null),
            new HintStep(hint.More, () => Next() is { } item
                ? new HintAim(item, LevelController.NamedChild(right, item.Name), Words: hint.MoreFor?.GetValueOrDefault(item.Name), From: ArrowSide.Right)
                : null));
    }

    private static AnimatorController PopAnimation()
    {
        var clip = new AnimationClip("Pop")
            .Scale(CardName, (0, 1f), (PopSeconds * 0.4, PopScale), (PopSeconds, 1f));
        return new AnimatorController("Pop").State("Pop", clip);
    }

    private static void Item(LevelContext ctx, SceneObject column, string name, string sprite, float edgeX, float y,
        float w, float h, bool leftColumn, AnimatorController pop, Color? tint)
    {
        var rt = ctx.Runtime;
        var item = SceneKit.Ui(rt, column, name, edgeX, y, w, h);
        item.Rect!.Pivot = new Vector2(leftColumn ? 1 : 0, 0.5f);

        // the highlight: a ring of the line's colour around the card
        item.AddComponent<UiImage>().CornerRadius = 36;
        var box = item.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(w, h);
        box.Offset = new Vector2(leftColumn ? -w / 2 : w / 2, 0);
        item.AddComponent<Animator>().Controller = pop;

        var card = SceneKit.Rect(rt, item, CardName, SceneKit.Ink, w / 2, h / 2, w - 2 * Ring, h - 2 * Ring, radius: 28);
        float cw = w - 2 * Ring, ch = h - 2 * Ring;
        SceneKit.Rect(rt, card, "Face", Face, cw / 2, ch / 2, cw - 2 * Edge, ch - 2 * Edge, radius: 28 - Edge);
        var art = rt.Sprites.Get(sprite);
        var fit = Fit(art.NaturalSize, new Vector2(cw - 2 * ArtMargin, ch - 2 * ArtMargin));
        var picture = SceneKit.Image(rt, card, name + "Art", sprite, cw / 2, ch / 2, fit.X, fit.Y);
        if (tint is { } t) picture.GetComponent<UiImage>()!.Color = t;

        // the judgement's mark sits on the card's outer top corner
        float markX = leftColumn ? 8 : cw - 8;
        var tick = SceneKit.Image(rt, card, "RightMark", "mark-tick", markX, 8, MarkSize, MarkSize);
        var cross = SceneKit.Image(rt, card, "WrongMark", "mark-cross", markX, 8, MarkSize, MarkSize);
        tick.SetActive(false);
        cross.SetActive(false);

        item.AddComponent<UiFocusable>();
        var self = item.AddComponent<SelfController>();
        self.RightColor = LineColour;
        self.WrongColor = WrongColour;
        self.popAnim = pop;
        self.RightMark = tick;
        self.WrongMark = cross;
    }

    private static Vector2 Fit(Vector2 size, Vector2 box)
    {
        if (size.X <= 0 || size.Y <= 0) return box;
        float k = MathF.Min(box.X / size.X, box.Y / size.Y);
        return size * k;
    }
}
