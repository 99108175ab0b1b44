using Engine.Hosting;

namespace Game.Feedback;

/// <summary>The cue pair of a right step, shared by every kind of puzzle: taps, drags, turns and joins.</summary>
public static class Cues
{
    /// <summary>A right step (a letter, a found thing, a placed piece, a joined pair): the right-step chime, then the soft vibration.</summary>
    public static void RightStep(Runtime runtime)
    {
        runtime.FindInstance<SoundManager>()?.OnspleTrue();
        runtime.FindInstance<VibrationManager>()?.OnTrueandFalse();
    }
}
