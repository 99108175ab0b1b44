using Engine.Core;
using Game.Feedback;

namespace Game.Levels.Level16;

/// <summary>
/// Watcher of the pairs level: reads the pair count every frame, shows it as "n/5" under the question, and once it reads
/// exactly five runs the celebration 0.1 s later and clears the level 2 s after that, once.
/// </summary>
public sealed class Level16 : Script
{
    private const int PairsNeeded = 5;

    public bool isDone;
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    protected override void OnStart()
    {
        isDone = false;
        Celebration.Hide(Confiti1, Confiti2);
    }

    protected override void OnStep()
    {
        int pairs = Prefs.GetInt(Pairmatch.CountKey);
        FindInstance<MoveMarks>()?.Count(Math.Min(pairs, PairsNeeded), PairsNeeded);
        if (isDone || pairs != PairsNeeded) return;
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
