using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Levels.Level23;

/// <summary>
/// The crocodile level: each wrong object tapped is counted once and taken away, with a tick where it was and the count
/// found so far; the third one makes the crocodile jump for joy and solves the level.
/// </summary>
public sealed class Level23 : Script
{
    private const string WrongKey = "Level23Wrong";
    private const int WrongObjects = 3;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>Carries an animator with the trigger "jump".</summary>
    public SceneObject? croco;

    protected override void OnStart()
    {
        Celebration.Hide(Confiti1, Confiti2);
        Prefs.SetInt(WrongKey, 0);
    }

    /// <summary>Bound to every wrong object.</summary>
    public void onWrongObj()
    {
        int found = Prefs.GetInt(WrongKey) + 1;
        Prefs.SetInt(WrongKey, found);
        Cues.RightStep(Runtime);
        if (Runtime.Ui.Selected is { } picked)
        {
            // a found thing says so where it was, and the count says how many are left
            if (FindInstance<MoveMarks>() is { } marks)
            {
                marks.RightAt(picked);
                marks.Count(found, WrongObjects);
            }
            picked.SetActive(false);
        }
        if (found != WrongObjects) return;
        croco?.GetComponent<Animator>()?.SetTrigger(Motion.IsFull(Runtime) ? "jump" : "happy");
        DelayedCall(nameof(isclear), 0.5);
    }

    /// <summary>The celebration, 0.5 s after the third wrong object.</summary>
    public void isclear()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(LevelCelar), 2);
    }

    /// <summary>Clears the level, 2 s after the celebration.</summary>
    public void LevelCelar() => Celebration.ClearLevel(Runtime);
}
