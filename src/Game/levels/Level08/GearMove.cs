using Engine.Core;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level08;

/// <summary>
/// The mill's missing gear: dropped on its axle it starts turning together with <see cref="SecondGear"/> (both through
/// their <see cref="WindMill"/> spinners) and shows its glow (child 0); a wrong drop flashes its red outline (child 1).
/// </summary>
public sealed class GearMove : DragToTargetPiece
{
    private const double MarkerSeconds = 0.2;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>The gear that starts turning with the placed one.</summary>
    public SceneObject? SecondGear;

    protected override void ResetForScene()
    {
        Celebration.Hide(Confiti1, Confiti2);
    }

    protected override void OnRightDrop()
    {
        Aftemilk();
        if (SecondGear?.GetComponent<WindMill>() is { } second) second.Enabled = true;
        if (Owner.GetComponent<WindMill>() is { } own) own.Enabled = true;
        if (Owner.ChildCount > 0) Owner.GetChild(0).SetActive(true);
        Settle();
        DelayedCall(nameof(Levelclear2), 2);
    }

    protected override void OnWrongDrop()
    {
        if (Owner.ChildCount > 1) Owner.GetChild(1).SetActive(true);
        DelayedCall(nameof(RedAfterFalse), MarkerSeconds);
        base.OnWrongDrop();
    }

    /// <summary>The celebration, at the moment of placement.</summary>
    public void Aftemilk() => Celebration.Play(Runtime, Confiti1, Confiti2);

    /// <summary>Hides the wrong-drop marker again.</summary>
    public void RedAfterFalse()
    {
        if (Owner.ChildCount > 1) Owner.GetChild(1).SetActive(false);
    }
}
