using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Answers;

/// <summary>Makes a mark pop in each time it is shown (a little past its size, then settling), as the move marks do.</summary>
public sealed class MarkPop : Script
{
    private float _age = float.MaxValue;
    private Vector3 _rest = Vector3.One;

    protected override void OnCreate() => _rest = Owner.LocalScale;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void OnStep()
    {
        if (_age >= MoveMarks.PopSettledSeconds) return;
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float k = MoveMarks.PopScale(_age);
        Owner.LocalScale = new Vector3(_rest.X * k, _rest.Y * k, _rest.Z);
    }
}
