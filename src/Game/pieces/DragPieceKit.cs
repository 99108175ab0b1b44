using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Hints;
using Game.Scenes;

namespace Game.Pieces;

/// <summary>Builds drag pieces the same way in every drag level: a UI object with a box collider that the keyboard can focus, its picture in an "Art" child over a soft "Shadow".</summary>
internal static class DragPieceKit
{
    /// <summary>
    /// World units a drag level's camera shows top to bottom: 20 UI units to the unit, so a drop counts within 60 UI units
    /// of its target (on the target, under half the gap between targets) and a glide home covers 4000 UI units a second,
    /// so a piece let go on a target at least 600 units from its start is seen gliding back for 0.15 s or more.
    /// </summary>
    public const float ViewHeight = 96f;

    /// <summary>Pieces smaller than this (UI units) still get a collider this big, so thin things stay easy to grab.</summary>
    private const float MinGrab = 140f;

    /// <summary>A piece centred at (x, y) under a parent, sized like the sprite (or w × h); a round piece gets a circle collider.</summary>
    public static T Piece<T>(LevelContext ctx, SceneObject parent, string name, string sprite, float x, float y, float w = 0, float h = 0, bool round = false)
        where T : DragToTargetPiece, new()
    {
        var rt = ctx.Runtime;
        var size = rt.Sprites.Get(sprite).NaturalSize;
        if (w > 0) size.X = w;
        if (h > 0) size.Y = h;
        var piece = SceneKit.Ui(rt, parent, name, x, y, size.X, size.Y);
        if (round) piece.AddComponent<CircleCollider2D>().Radius = MathF.Max(size.X, MinGrab) / 2;
        else piece.AddComponent<BoxCollider2D>().Size = new Vector2(MathF.Max(size.X, MinGrab), MathF.Max(size.Y, MinGrab));
        piece.AddComponent<UiFocusable>();
        return piece.AddComponent<T>();
    }

    /// <summary>
    /// The piece's soft ground shadow (named <see cref="DragToTargetPiece.ShadowName"/>, 10 units below its foot) and its
    /// picture child (named <see cref="DragToTargetPiece.ArtName"/>), centred on it; add them after any numbered children.
    /// </summary>
    public static SceneObject Art(LevelContext ctx, SceneObject piece, string sprite)
    {
        var size = piece.Rect!.Size;
        float h = MathF.Max(ShadowMinHeight, size.Y * 0.2f);
        SceneKit.Rect(ctx.Runtime, piece, DragToTargetPiece.ShadowName, ShadowColour, size.X / 2, size.Y - h / 2 + ShadowDrop, size.X * 0.8f, h, radius: h / 2);
        return Centred(ctx, piece, DragToTargetPiece.ArtName, sprite, size.X, size.Y);
    }

    /// <summary>The soft shadow under a piece, and under anything that stands on the ground like one.</summary>
    internal static readonly Color ShadowColour = Color.Black.WithAlpha(0.18f);
    private const float ShadowDrop = 10f;
    private const float ShadowMinHeight = 24f;

    /// <summary>A picture centred on its parent (a UI object).</summary>
    public static SceneObject Centred(LevelContext ctx, SceneObject parent, string name, string sprite, float w = 0, float h = 0) =>
        SceneKit.Centred(ctx.Runtime, parent, name, sprite, w, h);

    /// <summary>
    /// Gives a target its drawn place: a w × h rectangle (UI units) whose middle lies <paramref name="below"/> units under
    /// the target's point, so a drop anywhere over what is drawn there counts.
    /// </summary>
    public static SceneObject Place(SceneObject target, float w, float h, float below = 0)
    {
        var place = target.AddComponent<DropPlace>();
        place.Size = new Vector2(w, h);
        place.Centre = new Vector2(0, -below);
        return target;
    }

    /// <summary>The hint of a drag level: the arrow at the first piece not yet placed, its target's place lit; nothing once all are placed.</summary>
    public static HintStep Hint(string words, IReadOnlyList<DragToTargetPiece> pieces) =>
        new(words, () => pieces.FirstOrDefault(p => !p.isplaced) is { } next ? new HintAim(next.Owner, next.Target) : null);

    /// <summary>An empty UI point (a target) at (x, y) under a parent.</summary>
    public static SceneObject Point(LevelContext ctx, SceneObject parent, string name, float x, float y) =>
        SceneKit.Ui(ctx.Runtime, parent, name, x, y, 10, 10);
}
