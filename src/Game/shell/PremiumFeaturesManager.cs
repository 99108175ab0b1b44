using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Shell;

/// <summary>
/// The persistent root object: the first one created survives every scene load (with the music player on its child 1
/// and the two skip pictures); every later copy removes itself, children and all, in its creation step. The survivor sets
/// the music's volume from the stored switch as it is created and when its first scene starts (after that scene's
/// first-run defaults), so a game started in a level plays its music as the switch says from the first frame; later the
/// home screen and the pause panel change it. While the window is in the background the music fades out (and back in
/// when the player returns), over <see cref="FadeSeconds"/>, whatever the level's pause.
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

    /// <summary>Seconds the music takes to fade out when the window goes to the background, and back in.</summary>
    public const float FadeSeconds = 0.5f;

    // 1 while the player is with the game, down to 0 while the window is in the background
    private float _presence = 1f;

    protected override bool RunsWhilePaused => true;

    protected override void OnStep()
    {
        float want = Runtime.Services.HasFocus ? 1f : 0f;
        if (_presence == want) return;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        _presence = want > _presence ? MathF.Min(want, _presence + step) : MathF.Max(want, _presence - step);
        ApplyMusicSwitch();
    }

    /// <summary>
    /// Sets the music player (child 1) to <see cref="MusicOnVolume"/> or silence, as the stored switch says (faded while
    /// the window is in the background).
    /// </summary>
    public void ApplyMusicSwitch()
    {
        if (Owner.ChildCount < 2 || Owner.GetChild(1).GetComponent<AudioPlayer>() is not { } player) return;
        player.Volume = (Prefs.GetInt(StoreKeys.Music, 0) == 1 ? MusicOnVolume : 0f) * _presence;
    }

    /// <summary>Forgets the survivor: a fresh launch of the app in the same process (tests, the headless host).</summary>
    internal static void ResetForLaunch() => Instance = null;
}
