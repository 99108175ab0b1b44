using Engine.Core;
using Engine.Hosting;
using Game.Platform;
using Game.Shell;

namespace Game.Feedback;

/// <summary>Plays the game's haptic cues through the haptics library, each silenced unless "Haptic" reads exactly 1.</summary>
public sealed class VibrationManager : Script
{
    /// <summary>The level-clear panel is shown.</summary>
    public void OnSuccess() => Play(HapticPattern.Success);

    /// <summary>The level-failed panel is shown.</summary>
    public void OnFailed() => Play(HapticPattern.Failure);

    /// <summary>A move inside a puzzle is judged, right or wrong.</summary>
    public void OnTrueandFalse() => Play(HapticPattern.SoftImpact);

    /// <summary>A button is tapped (also when the tap is refused).</summary>
    public void OnButton() => Play(HapticPattern.Selection);

    private void Play(HapticPattern pattern)
    {
        if (Prefs.GetInt(StoreKeys.Haptic, 0) != 1) return;
        // no plain-vibration fallback, rumble every controller, timed steps hosted by this manager
        GamePlatform.Of(Runtime).Haptics.Play(pattern, new HapticOptions(false, true, -1, this));
    }
}
