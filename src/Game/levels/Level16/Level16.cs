using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Levels.Level16;

/// <summary>
/// Watcher of the pairs level: shows "0/5" under the question at the start (each counted pair shows the new count), reads
/// the pair count every frame, and once it reads exactly five runs the celebration 0.1 s later and clears the level 2 s
/// after that, once.
/// </summary>
public sealed class Level16 : Script
{
    public bool isDone;
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    protected override void OnStart()
    {
        isDone = false;
        Celebration.Hide(Confiti1, Confiti2);
        FindInstance<MoveMarks>()?.Count(0, Pairmatch.PairsNeeded);
    }

    protected override void OnStep()
    {
        if (isDone || Prefs.GetInt(Pairmatch.CountKey) != Pairmatch.PairsNeeded) return;
        isDone = true;
        DelayedCall(nameof(Aftemilk), 0.1);
    }

    /// <summary>The celebration; the level clears 2 s later.</summary>
    public void Aftemilk()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(Levelclear2), 2);
    }

    /// <summary>Clears the level.</summary>
    public void Levelclear2() => Celebration.ClearLevel(Runtime);
}
