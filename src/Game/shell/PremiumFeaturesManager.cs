using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Shell;

/// <summary>
/// The persistent root object: the first one created survives every scene load (with the music player on its child 1
/// and the two skip pictures); every later copy removes itself, children and all, in its creation step. The survivor sets
/// the music's volume from the stored switch as it is created and when its first scene starts (after that scene's
/// first-run defaults), so a game started in a level plays its music as the switch says from the first frame; later only
/// the home screen changes it.
/// </summary>
public sealed class PremiumFeaturesManager : Script
{
    /// <summary>The surviving instance; null at launch.</summary>
    public static PremiumFeaturesManager? Instance { get; private set; }

    /// <summary>Read by nothing.</summary>
    public bool enablePremiumFeatures = true;

    /// <summary>Skip button picture while a skip is not offered.</summary>
    public Sprite? skipnon;

    /// <summary>Skip button picture while a skip is offered (its asset must be "btn-skip").</summary>
    public Sprite? SkipOn;

    protected override void OnCreate()
    {
        if (Instance is { Owner.IsDestroyed: false })
        {
            // destroyed at once, so lookups in this same frame already find only the survivor
            Destroy(Owner);
            return;
        }
        Instance = this;
        KeepAcrossLoads();
        ApplyMusicSwitch();
    }

    protected override void OnStart() => ApplyMusicSwitch();

    /// <summary>The music player's volume when the stored music switch is on.</summary>
    public const float MusicOnVolume = 0.8f;

    /// <summary>Sets the music player (child 1) to <see cref="MusicOnVolume"/> or silence, as the stored switch says.</summary>
    public void ApplyMusicSwitch()
    {
        if (Owner.ChildCount < 2 || Owner.GetChild(1).GetComponent<AudioPlayer>() is not { } player) return;
        player.Volume = Prefs.GetInt(StoreKeys.Music, 0) == 1 ? MusicOnVolume : 0f;
    }

    /// <summary>Forgets the survivor: a fresh launch of the app in the same process (tests, the headless host).</summary>
    internal static void ResetForLaunch() => Instance = null;
}
