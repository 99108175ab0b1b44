using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// A piece dropped into one of two slots, <see cref="DragToTargetPiece.Target"/> and <see cref="Target2"/>, that every
/// piece of its level shares. A slot is an object whose children are the pieces placed in it: placing makes the piece the
/// slot's child (its world position kept), so an empty slot has no children and the piece in it is its first child.
/// <para>A release of a free piece runs two slot passes, first (Target, Target2), then (Target2, Target) — the second even
/// when the first placed the piece, so a piece let go near both empty slots moves on into the second. A pass (A, B) does
/// nothing when A holds a piece; near A it places the piece there if <see cref="MayJoin"/> allows the piece in B; away from
/// A it plays the error cue unless the piece is near B. A drop that places nowhere glides home with the wrong drop's
/// cross and shake, whatever the passes played.</para>
/// </summary>
public abstract class TwoSlotPiece : DragToTargetPiece
{
    /// <summary>The second slot.</summary>
    public SceneObject? Target2;

    /// <summary>The piece sitting in a slot (its first child), or null for an empty or missing slot.</summary>
    public static SceneObject? Occupant(SceneObject? slot) => slot is { ChildCount: > 0 } ? slot.GetChild(0) : null;

    protected override IEnumerable<SceneObject?> Targets()
    {
        yield return Target;
        yield return Target2;
    }

    protected override void Drop()
    {
        if (isplaced || Frozen) return;
        if (Target is not null || Target2 is not null) cammove = false;
        SlotPass(Target, Target2);
        SlotPass(Target2, Target);
        if (!isplaced && !cammove) ShowWrongDrop();
        AfterSlotPasses();
    }

    private void SlotPass(SceneObject? a, SceneObject? b)
    {
        if (a is null || Occupant(a) is not null) return;
        if (IsNear(a))
        {
            if (!MayJoin(Occupant(b))) return;
            Settle(a);
            Owner.SetParent(a);
            OnSlotted();
        }
        else if (b is null || !IsNear(b)) OnWrongDrop();
    }

    /// <summary>Whether the piece may go into a slot while the other slot holds <paramref name="other"/> (null: empty).</summary>
    protected virtual bool MayJoin(SceneObject? other) => true;

    /// <summary>The piece was just placed in a slot.</summary>
    protected virtual void OnSlotted() { }

    /// <summary>Runs after the two passes of a release that was judged (not for a placed or frozen piece).</summary>
    protected virtual void AfterSlotPasses() { }
}
