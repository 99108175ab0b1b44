using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level19;

/// <summary>
/// The figure that crosses to its home: a tap on the first base sends it to <see cref="Target1"/>, a tap on the second
/// to <see cref="Target2"/> and, riding <see cref="Base2"/>, on to <see cref="Target3"/>, which solves the level.
/// Sits on the figure itself; either base may be tapped first.
/// </summary>
public sealed class Level19 : Script
{
    /// <summary>World units per second.</summary>
    private const float Speed = 160f;
    private const float Arrived = 0.00001f;

    public SceneObject? Target1;
    public SceneObject? Target2;
    public SceneObject? Target3;
    public SceneObject? Base2;
    public SceneObject? Help1;
    public SceneObject? help2;
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    public bool istarget1;
    public bool istarget2;
    public bool istarget3;
    private bool _logTapped;

    protected override void OnStart()
    {
        Celebration.Hide(Confiti1, Confiti2);
        istarget1 = istarget2 = istarget3 = false;
        help2?.SetActive(false);
        Help1?.SetActive(true);
    }

    /// <summary>Bound to the first base.</summary>
    public void OnTapBase()
    {
        if (!istarget1)
        {
            istarget1 = true;
            FindInstance<VibrationManager>()?.OnTrueandFalse();
        }
        // the log's hint only while the log is still to be tapped: after it, it would point at a spent control
        if (!_logTapped) help2?.SetActive(true);
        Help1?.SetActive(false);
        RemoveTappedButton();
    }

    /// <summary>Bound to the second base.</summary>
    public void OnTapBase2()
    {
        if (!istarget2)
        {
            istarget2 = true;
            DelayedCall(nameof(onTarget3), 0.1);
        }
        _logTapped = true;
        help2?.SetActive(false);
        Help1?.SetActive(false);
        RemoveTappedButton();
    }

    /// <summary>The ride home begins.</summary>
    public void onTarget3()
    {
        istarget3 = true;
        if (Owner.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        DelayedCall(nameof(LevelClear), 0.2);
    }

    /// <summary>The celebration.</summary>
    public void LevelClear()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(popshow), 2);
    }

    /// <summary>Clears the level, 2 s after the celebration.</summary>
    public void popshow() => Celebration.ClearLevel(Runtime);

    protected override void OnStep()
    {
        float step = Speed * Time.DeltaTime;
        if (istarget1 && Target1 is not null) MoveToward(Target1, step);
        if (Target1 is not null && Reached(Target1)) istarget1 = false;
        if (istarget2 && Target2 is not null) MoveToward(Target2, step);
        if (Target2 is not null && Reached(Target2)) istarget2 = false;
        if (istarget3 && Target3 is not null)
        {
            // with no base set the figure keeps its parent: a root UI object is under no canvas and would vanish
            if (Base2 is not null) Owner.SetParent(Base2, keepWorldPosition: true);
            MoveToward(Target3, step);
        }
    }

    private bool Reached(SceneObject target) => Vector3.Distance(Owner.Position, target.Position) < Arrived;

    private void MoveToward(SceneObject target, float maxStep) => Owner.Position = Glide.Toward(Owner.Position, target.Position, maxStep);

    private void RemoveTappedButton()
    {
        if (Runtime.Ui.Selected?.GetComponent<UiButton>() is { } button) button.Owner.RemoveComponent(button);
    }
}
