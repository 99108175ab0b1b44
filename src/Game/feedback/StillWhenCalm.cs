using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Game.Feedback;

/// <summary>
/// Put on a looping decoration (a hint that bounces, a hand that shows the move): while motion is turned down
/// (<see cref="Motion"/>) its animator is stopped as the object first shows, so it rests where the scene put it and still
/// says what it says.
/// </summary>
public sealed class StillWhenCalm : Script
{
    protected override void OnStart()
    {
        if (!Motion.IsFull(Runtime) && Owner.GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }
}
