using Engine.Core;
using System.Numerics;
using Engine.Physics;
using Engine.UI;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level22;

/// <summary>
/// A cloud over the sun, dragged freely with one finger: no target, no glide home, it stays where it is let go. The first
/// time its box collider leaves the sun it counts once with <see cref="Level22.Checker"/> (a tick shows where) and the box
/// is removed, so it can never count again. Once the level is solved the clouds no longer move.
/// <para>A cloud takes no press until the sun is a body of the physics world (half a second into the scene): a cloud pulled
/// off before then would leave without the contact ever having begun, and so would never count.</para>
/// <para>By keyboard or gamepad the focused cloud moves with the arrows (the D-pad, the stick): a step at each press, on
/// and on while held, diagonally with two arrows; Tab goes to the next cloud.</para>
/// </summary>
public sealed class CloudMove : DragPiece
{
    /// <summary>Screen units a press of an arrow moves the cloud, and screen units a second while it is held.</summary>
    public const float KeyStep = 24f, KeySpeed = 600f;

    private bool _held;
    private ArrowMover _arrows;

    private bool Frozen => Prefs.GetInt(Level22.SolvedKey) != 0;

    private bool Movable => !Frozen && FindInstance<Level22>() is { SunReady: true };

    protected override bool OnNavigate(NavCommand command)
    {
        if (_arrows.Step(command) is not { } step) return false;
        if (Movable && step != Vector2.Zero) MoveBy(step * KeyStep);
        return true;
    }

    protected override void OnStep()
    {
        var way = _arrows.Held(Runtime, Owner);
        if (way != Vector2.Zero && Movable) MoveBy(way * KeySpeed * Time.DeltaTime);
    }

    // moved in screen units, as the pointer would carry it
    private void MoveBy(Vector2 screen) => Owner.Position += new Vector3(screen / Runtime.Camera.PixelsPerUnit, 0);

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
