using Engine.Core;
using Engine.Physics;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level22;

/// <summary>
/// A cloud over the sun, dragged freely with one finger: no target, no glide home, it stays where it is let go. The first
/// time its box collider leaves the sun it counts once with <see cref="Level22.Checker"/> (a tick shows where) and the box
/// is removed, so it can never count again. Once the level is solved the clouds no longer move.
/// <para>A cloud takes no press until the sun is a body of the physics world (half a second into the scene): a cloud pulled
/// off before then would leave without the contact ever having begun, and so would never count.</para>
/// </summary>
public sealed class CloudMove : DragPiece
{
    private bool _held;

    private bool Frozen => Prefs.GetInt(Level22.SolvedKey) != 0;

    protected override void OnPointerPress()
    {
        _held = !Frozen && FindInstance<Level22>() is { SunReady: true };
        if (_held) Grab();
    }

    protected override void OnPointerDrag()
    {
        if (_held && !Frozen) Follow();
    }

    protected override void OnPointerRelease() => _held = false;

    protected override void OnTriggerEnd(TriggerContact contact)
    {
        if (contact.OtherTag != Level22.SunTag) return;
        FindInstance<Level22>()?.Checker();
        if (Owner.GetComponent<BoxCollider2D>() is { } box) Owner.RemoveComponent(box);
        FindInstance<MoveMarks>()?.RightAt(Owner);
    }
}
