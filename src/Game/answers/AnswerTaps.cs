using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Answers;

/// <summary>
/// What the answer-button levels share about a tap: the tapped button's mark (its first child, a tick or a cross) and the
/// cues of a judged tap. A wrong tap also shakes the tapped button, so the player sees where it went wrong, muted or not.
/// </summary>
public static class AnswerTaps
{
    /// <summary>The button being tapped now (the current selection), or null.</summary>
    public static SceneObject? Tapped(Runtime rt) => rt.Ui.Selected;

    /// <summary>A button's mark: its first child, or null when it has none.</summary>
    public static SceneObject? MarkOf(SceneObject? button) => button is { ChildCount: > 0 } b ? b.GetChild(0) : null;

    /// <summary>The soft vibration that follows a judged tap's first sound.</summary>
    public static void Judged(Runtime rt) => rt.FindInstance<VibrationManager>()?.OnTrueandFalse();

    /// <summary>A wrong tap: the error cue, the soft vibration and a shake of the tapped button.</summary>
    public static void Wrong(Runtime rt)
    {
        rt.FindInstance<SoundManager>()?.OnError();
        Judged(rt);
        if (Tapped(rt) is { } button) rt.FindInstance<MoveMarks>()?.Shake(button);
    }
}
