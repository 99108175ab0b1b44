using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Feedback;

namespace Game.Levels.Level18;

/// <summary>The ball-and-block level: shows the ball and the hint shortly after the start, and takes away each block that is tapped.</summary>
public sealed class Level18 : Script
{
    /// <summary>The ball, hidden until <see cref="OnBall"/>.</summary>
    public SceneObject? Ball;

    /// <summary>The hint: shown with the ball, gone at every block tap.</summary>
    public SceneObject? Help;

    protected override void OnStart() => DelayedCall(nameof(OnBall), 0.2);

    /// <summary>0.2 s after the start: the hint, then the ball.</summary>
    public void OnBall()
    {
        Help?.SetActive(true);
        Ball?.SetActive(true);
    }

    /// <summary>
    /// The blocks' press action: the pressed block (the current selection) loses its collider at once, so the ball drops,
    /// and its picture leaves with its own animation (it shrinks and sinks away, then hides).
    /// </summary>
    public void OnBlock()
    {
        Help?.SetActive(false);
        FindInstance<SoundManager>()?.OnBlock();
        FindInstance<VibrationManager>()?.OnTrueandFalse();
        if (Runtime.Ui.Selected is not { } block) return;
        if (block.ChildCount > 0 && block.GetChild(0) is { ActiveSelf: true } art)
        {
            if (art.GetComponent<Animator>() is { } leave) leave.Enabled = true;
            else art.SetActive(false);
        }
        if (block.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
    }
}
