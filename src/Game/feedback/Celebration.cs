using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Shell;

namespace Game.Feedback;

/// <summary>
/// The celebration every level shares: its two confetti objects hidden when the scene starts, then shown with the
/// puzzle-solved sound and a soft vibration, and the clear step that follows. Each level script keeps its own confetti
/// fields and operation names (scene data and delayed calls refer to them by name) and its own delays; this is what they do.
/// With motion turned down (<see cref="Motion"/>) the confetti objects show without bursting and the scene's
/// <see cref="CalmGlow"/> lights up instead.
/// </summary>
public static class Celebration
{
    /// <summary>Hides a level's two confetti objects (at its scene start).</summary>
    public static void Hide(SceneObject? confetti1, SceneObject? confetti2)
    {
        confetti1?.SetActive(false);
        confetti2?.SetActive(false);
    }

    /// <summary>Shows a level's two confetti objects, without a sound of their own (for levels that chime a moment later).</summary>
    public static void Show(SceneObject? confetti1, SceneObject? confetti2)
    {
        if ((confetti1 ?? confetti2) is not { } any) return;
        var runtime = Runtime.Of(any);
        bool full = Motion.IsFull(runtime);
        Show(confetti1, full);
        Show(confetti2, full);
        if (!full) runtime.FindInstance<CalmGlow>()?.Glow();
    }

    // the burst is the object's own, fired as it shows: held back while motion is turned down
    private static void Show(SceneObject? confetti, bool burst)
    {
        if (confetti is null) return;
        if (confetti.GetComponent<ConfettiBurst>() is { } b) b.Enabled = burst;
        confetti.SetActive(true);
    }

    /// <summary>Shows the confetti, then plays the puzzle-solved sound and the soft vibration of the live managers.</summary>
    public static void Play(Runtime runtime, SceneObject? confetti1, SceneObject? confetti2)
    {
        Show(confetti1, confetti2);
        runtime.FindInstance<SoundManager>()?.onPuzzleTrue();
        runtime.FindInstance<VibrationManager>()?.OnTrueandFalse();
    }

    /// <summary>Clears the level through the live <see cref="GameManager"/>.</summary>
    public static void ClearLevel(Runtime runtime) => runtime.FindInstance<GameManager>()?.OnLevelClear();
}
