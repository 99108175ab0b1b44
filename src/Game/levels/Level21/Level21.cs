using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Levels.Level21;

/// <summary>
/// Watcher of the pictures level: the frame of <see cref="ImgRotede21"/> writes "IsLevel21" = 1 once all three pictures
/// stand upright; in that frame this starts the landscape's animation, celebrates 0.5 s later and clears the level 2 s
/// after that, once.
/// </summary>
public sealed class Level21 : Script
{
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>The landscape; its animator starts when the pictures stand upright.</summary>
    public SceneObject? Base;
    public bool isdone;

    protected override void OnStart()
    {
        Celebration.Hide(Confiti1, Confiti2);
        isdone = false;
    }

    protected override void OnStep()
    {
        if (isdone || Prefs.GetInt(ImgRotede21.UprightKey) != 1) return;
        if (Base?.GetComponent<Animator>() is { } sunrise) sunrise.Enabled = true;
        isdone = true;
        DelayedCall(nameof(isclear), 0.5);
    }

    /// <summary>The celebration; the level clears 2 s later.</summary>
    public void isclear()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(LevelCelar), 2);
    }

    /// <summary>Clears the level.</summary>
    public void LevelCelar() => Celebration.ClearLevel(Runtime);
}
