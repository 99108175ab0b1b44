using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level16;

/// <summary>
/// One of the cards of the pairs level: dropped into one of the two shared boxes, and its twin (a card of the same name)
/// into the other, the pair is counted in the store, pops and goes 0.2 s later, leaving both boxes free for the next pair.
/// A box takes a card only while the other box is empty or holds its twin. Dragging hides the hint; a tap on a card (a
/// press let go where it was pressed) shows it again, with the wrong drop's cross and shake, since cards are dragged.
/// <para>A counted pair is marked on both cards at once, and the pair check passes over marked cards: a release during
/// the pair's last 0.2 s in the boxes (of one of its cards, or of any card) never counts it again.</para>
/// </summary>
public sealed class Pairmatch : TwoSlotPiece
{
    /// <summary>Store key counting the pairs matched in this visit.</summary>
    public const string CountKey = "Pairmatch";

    /// <summary>The pairs on the table; the level is solved when all are matched.</summary>
    public const int PairsNeeded = 5;

    private const double VanishSeconds = 0.2;

    /// <summary>The hint, shown 0.2 s after the scene starts and hidden by any drag.</summary>
    public SceneObject? help;

    /// <summary>Set on both cards of a pair when it is counted.</summary>
    public bool matched;

    protected override void ResetForScene()
    {
        Prefs.SetInt(CountKey, 0);
        DelayedCall(nameof(onhelp), 0.2);
    }

    /// <summary>Shows the hint.</summary>
    public void onhelp() => help?.SetActive(true);

    private Vector3 _pressedAt;

    protected override void OnPointerPress()
    {
        _pressedAt = Owner.Position;
        base.OnPointerPress();
    }

    protected override void OnPointerDrag()
    {
        help?.SetActive(false);
        base.OnPointerDrag();
    }

    // picked up and carried by the keyboard from place to place, as a press and a drag would
    protected override void OnPickedUp() => _pressedAt = Owner.Position;

    protected override void OnCarried() => help?.SetActive(false);

    protected override void OnPointerRelease()
    {
        bool tapped = !isplaced && Vector3.Distance(_pressedAt, Owner.Position) < TapMove;
        base.OnPointerRelease();
        if (tapped && help is not null)
        {
            help.SetActive(true);
            if (help.GetComponent<Animator>() is { } demo) demo.Controller = demo.Controller;
        }
    }

    /// <summary>World units a card may move between press and release and still be a tap (5 UI units in the drag levels' camera).</summary>
    private const float TapMove = 0.25f;

    protected override bool MayJoin(SceneObject? other) => other is null || other.Name == Owner.Name;

    protected override void OnSlotted()
    {
        Cues.RightStep(Runtime);
    }

    // every release, of a placed card too
    protected override void AfterRelease()
    {
        if (Unmatched(Occupant(Target)) is not { } first || Unmatched(Occupant(Target2)) is not { } second) return;
        if (first.Owner.Name != Owner.Name || second.Owner.Name != Owner.Name) return;
        first.matched = true;
        second.matched = true;
        int pairs = Prefs.GetInt(CountKey) + 1;
        Prefs.SetInt(CountKey, pairs);
        Vanish(first);
        Vanish(second);
        if (FindInstance<MoveMarks>() is { } marks)
        {
            marks.RightAt(Target!);
            marks.RightAt(Target2!);
            marks.Count(Math.Min(pairs, PairsNeeded), PairsNeeded);
        }
        Log.Info("done");
    }

    // its pop plays out while it waits to go
    private void Vanish(Pairmatch card)
    {
        if (card.Owner.GetComponent<Animator>() is { } pop) pop.Enabled = true;
        Destroy(card.Owner, VanishSeconds);
    }

    private static Pairmatch? Unmatched(SceneObject? card) => card?.GetComponent<Pairmatch>() is { matched: false } p ? p : null;
}
