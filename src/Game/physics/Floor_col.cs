using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Feedback;
using Game.Shell;

namespace Game.Physics;

/// <summary>
/// The floor of the ball-drop levels: when the glass's holder lands on it the level is won (the glass shatters at once,
/// the solved cue and confetti follow after 0.5 s, the clear — or, in the last level, the end of the game — after 2.2 s);
/// balls that reach it no longer touch the glass.
/// </summary>
public sealed class Floor_col : Script
{
    /// <summary>The floor's box: wide and deep, so that nothing falls past it (its object is scaled to fit).</summary>
    internal static readonly Vector2 FloorSize = new(2000, 400);

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    /// <summary>The hint: its second child goes at the first press, the whole hint at the first drop.</summary>
    public SceneObject? Help;

    /// <summary>The holder has landed; from then on balls ignore the pointer.</summary>
    public bool isComplted;

    protected override void OnStart()
    {
        Celebration.Hide(Confiti1, Confiti2);
        Owner.Tag = "floor";
        if (Owner.GetComponent<BoxCollider2D>() is { } box) box.Size = FloorSize;
    }

    protected override void OnCollisionBegin(Collision2D collision)
    {
        var other = collision.Other;
        switch (collision.OtherTag)
        {
            // several of the holder's shapes may touch down in one step: the level ends once
            case "parent" when !isComplted:
                isComplted = true;
                DelayedCall(nameof(onClear), 0.5);
                DelayedCall(nameof(LevelClear), 2.2);
                if (other.ChildCount > 0) other.GetChild(0).GetComponent<glassManager>()?.destroyy();
                break;
            case "ball":
                if (other.GetComponent<Player_controler>() is { } ball) ball.Enabled = false;
                if (FindAllByTag("glass") is [var glass, ..])
                {
                    ContactRules.Ignore(other, glass);
                    if (glass.ChildCount > 0) ContactRules.Ignore(other, glass.GetChild(0));
                }
                break;
        }
    }

    /// <summary>Half a second after the landing: the solved cue and the confetti.</summary>
    public void onClear()
    {
        FindInstance<SoundManager>()?.onPuzzleTrue();
        Celebration.Show(Confiti1, Confiti2);
    }

    /// <summary>2.2 s after the landing: the level is cleared, or in the last level the game ends.</summary>
    public void LevelClear()
    {
        if (SceneIndex == Progress.LevelCount) FindInstance<EndLevel>()?.OnEndLevel();
        else Celebration.ClearLevel(Runtime);
    }
}
