using Engine.Animation;
using Engine.Core;
using Game.Feedback;
using Game.Shell;

namespace Game.Levels.Level23;

/// <summary>The crocodile level: each wrong object tapped is counted once and taken away; the third one makes the crocodile jump for joy and solves the level.</summary>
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
        Confiti1?.SetActive(false);
        Confiti2?.SetActive(false);
        Prefs.SetInt(WrongKey, 0);
    }

    /// <summary>Bound to every wrong object.</summary>
    public void onWrongObj()
    {
        int found = Prefs.GetInt(WrongKey) + 1;
        Prefs.SetInt(WrongKey, found);
        FindInstance<SoundManager>()?.OnspleTrue();
        FindInstance<VibrationManager>()?.OnTrueandFalse();
        Runtime.Ui.Selected?.SetActive(false);
        if (Prefs.GetInt(WrongKey) != WrongObjects) return;
        croco?.GetComponent<Animator>()?.SetTrigger("jump");
        DelayedCall(nameof(isclear), 0.5);
    }

    /// <summary>The celebration, 0.5 s after the third wrong object.</summary>
    public void isclear()
    {
        Confiti1?.SetActive(true);
        Confiti2?.SetActive(true);
        FindInstance<SoundManager>()?.onPuzzleTrue();
        FindInstance<VibrationManager>()?.OnTrueandFalse();
        DelayedCall(nameof(LevelCelar), 2);
    }

    /// <summary>Clears the level, 2 s after the celebration.</summary>
    public void LevelCelar() => FindInstance<GameManager>()?.OnLevelClear();
}
