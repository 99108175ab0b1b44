using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Hints;

/// <summary>Put into a running scene: notes what each press of the pointer reached (the object on top where it went down), in order.</summary>
public sealed class PressRecorder : Script
{
    /// <summary>The objects pressed so far (null: a press on nothing).</summary>
    public List<SceneObject?> Pressed { get; } = new();

    protected override void OnStep()
    {
        if (Runtime.Pointer.WentDown) Pressed.Add(Runtime.Ui.HitTest(Runtime.Pointer.Position));
    }
}
