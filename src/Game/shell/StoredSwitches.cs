using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;

namespace Game.Shell;

/// <summary>
/// The three stored switches, music, sound effects and vibration, as the settings and the pause panel both offer them.
/// Each toggle writes 1 unless the key was 1 (else 0); its feedback sits where it obeys the new setting: music's tap
/// before the toggle, the sound's tap after it, the vibration's buzz after it. A switch's picture shows on only at 1.
/// </summary>
public static class StoredSwitches
{
    /// <summary>Music switch: the tap feedback first (under the old setting), then the toggle and the music's volume.</summary>
    public static void ToggleMusic(Runtime rt, UiButton? button, Sprite? on, Sprite? off)
    {
        TapFeedback(rt);
        Toggle(rt, StoreKeys.Music, button, on, off);
        rt.FindInstance<PremiumFeaturesManager>()?.ApplyMusicSwitch();
    }

    /// <summary>Sound switch: the vibration before, the tap sound after, so the sound obeys its new setting.</summary>
    public static void ToggleSound(Runtime rt, UiButton? button, Sprite? on, Sprite? off)
    {
        rt.FindInstance<VibrationManager>()?.OnButton();
        Toggle(rt, StoreKeys.Sound, button, on, off);
        rt.FindInstance<SoundManager>()?.onButtonTap();
    }

    /// <summary>Vibration switch: the tap sound before, the vibration after, so the vibration obeys its new setting.</summary>
    public static void ToggleHaptic(Runtime rt, UiButton? button, Sprite? on, Sprite? off)
    {
        rt.FindInstance<SoundManager>()?.onButtonTap();
        Toggle(rt, StoreKeys.Haptic, button, on, off);
        rt.FindInstance<VibrationManager>()?.OnButton();
    }

    /// <summary>Shows a switch's stored value on its picture.</summary>
    public static void Show(Runtime rt, UiButton? button, string key, Sprite? on, Sprite? off)
    {
        if (button?.Owner.GetComponent<UiImage>() is { } image)
            image.Sprite = rt.Prefs.GetInt(key, 0) == 1 ? on : off;
    }

    /// <summary>The tap feedback of a button: its sound, then its vibration.</summary>
    public static void TapFeedback(Runtime rt)
    {
        rt.FindInstance<SoundManager>()?.onButtonTap();
        rt.FindInstance<VibrationManager>()?.OnButton();
    }

    private static void Toggle(Runtime rt, string key, UiButton? button, Sprite? on, Sprite? off)
    {
        rt.Prefs.SetInt(key, rt.Prefs.GetInt(key, 0) != 1 ? 1 : 0);
        Show(rt, button, key, on, off);
    }
}
