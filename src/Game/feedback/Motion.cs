using Engine.Hosting;
using Game.Shell;

namespace Game.Feedback;

/// <summary>
/// Whether the game shows its full motion (confetti bursts, shakes, bouncing hints, glides at their own speed) or the
/// reduced one. The player's Motion switch decides once it has been turned; until then the system's reduced-motion
/// setting does, and full motion when the system says nothing. Read at each use, so a change applies at the next effect.
/// </summary>
public static class Motion
{
    /// <summary>What the switch key reads while the player never turned it.</summary>
    private const int NotChosen = int.MinValue;

    /// <summary>The longest a glide takes with reduced motion (still long enough to see where the piece went).</summary>
    public const float CalmGlideSeconds = 0.15f;

    /// <summary>True for full motion.</summary>
    public static bool IsFull(Runtime runtime)
    {
        int chosen = runtime.Prefs.GetInt(StoreKeys.Motion, NotChosen);
        if (chosen != NotChosen) return chosen == 1;
        return runtime.Services.Motion.ReducedMotion != true;
    }

    /// <summary>The player's toggle: stores the opposite of what shows now, which from then on wins over the system's setting.</summary>
    public static void Toggle(Runtime runtime) => runtime.Prefs.SetInt(StoreKeys.Motion, IsFull(runtime) ? 0 : 1);

    /// <summary>
    /// The speed of a glide over <paramref name="distance"/> that would go at <paramref name="speed"/>: unchanged with full
    /// motion, else fast enough to be over within <see cref="CalmGlideSeconds"/>.
    /// </summary>
    public static float GlideSpeed(Runtime runtime, float speed, float distance) =>
        IsFull(runtime) ? speed : MathF.Max(speed, distance / CalmGlideSeconds);
}
