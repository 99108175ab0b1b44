using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Levels.Level20;

/// <summary>
/// Watcher of the twins level: reads the two verdict keys every frame. A won verdict celebrates at once and clears the
/// level 2 s later; a lost one plays the lose cue at once and fails the level <see cref="ReadLostPair"/> s later, so the
/// plates' crosses are seen before the panel covers them. Each runs once.
/// </summary>
public sealed class Level20 : Script
{
    /// <summary>Seconds the lost pair stays in view, crossed out, before the failed panel.</summary>
    public const double ReadLostPair = 1.5;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>Hidden when the scene starts.</summary>
    public SceneObject? EndLevel;
    public bool isdone;
    public bool isfaild;

    protected override void OnStart()
    {
        isdone = false;
        isfaild = false;
        Celebration.Hide(Confiti1, Confiti2);
        EndLevel?.SetActive(false);
    }

    protected override void OnStep()
    {
        if (!isdone && Prefs.GetInt(Level20move.WonKey) == 1)
        {
            isdone = true;
            Celebration.Play(Runtime, Confiti1, Confiti2);
            DelayedCall(nameof(LevelCelar), 2);
        }
        if (!isfaild && Prefs.GetInt(Level20move.FailedKey) == 1)
        {
            isfaild = true;
            FindInstance<SoundManager>()?.OnLoseLevel();
            FindInstance<VibrationManager>()?.OnTrueandFalse();
            DelayedCall(nameof(LevelLose), ReadLostPair);
        }
    }

    /// <summary>Clears the level.</summary>
    public void LevelCelar() => Celebration.ClearLevel(Runtime);

    /// <summary>Fails the level.</summary>
    public void LevelLose() => FindInstance<Shell.GameManager>()?.OnLevelFailed();
}
