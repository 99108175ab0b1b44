using Engine.Hosting;
using Game.Shell;

namespace Game.Feedback;

/// <summary>The stored volume of all sound (music and effects alike, in percent), applied through the engine's master volume.</summary>
public static class GameVolume
{
    /// <summary>The volume of a fresh install, in percent.</summary>
    public const int DefaultPercent = 100;

    /// <summary>The stored volume in percent, 0–100 (a value out of range counts as its nearest end).</summary>
    public static int Percent(Runtime runtime) => Math.Clamp(runtime.Prefs.GetInt(StoreKeys.Volume, DefaultPercent), 0, 100);

    /// <summary>Applies the stored volume to every sound at once.</summary>
    public static void Apply(Runtime runtime) => runtime.Audio.MasterVolume = Percent(runtime) / 100f;

    /// <summary>Stores a volume (clamped to 0–100) and applies it at once.</summary>
    public static void Set(Runtime runtime, int percent)
    {
        runtime.Prefs.SetInt(StoreKeys.Volume, Math.Clamp(percent, 0, 100));
        Apply(runtime);
    }
}
