using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Hosting;
using Engine.UI;

namespace Game.Platform;

/// <summary>
/// The thin layer through which the scripts reach the platform beyond the engine: the advertising service, the haptics
/// library, and the record of the sound cues played. One per runtime, made on first use together with its persistent
/// overlay canvas (sort order above every scene canvas).
/// </summary>
public sealed class GamePlatform
{
    /// <summary>Sort order of the platform's overlay canvas: above the level panels and past the engine's particle threshold, so confetti draws under it.</summary>
    public const int OverlaySortOrder = UiCanvas.OverParticlesSortOrder + 10;

    private static readonly ConditionalWeakTable<Runtime, GamePlatform> ByRuntime = new();
    private readonly RecordLog<SoundCue> _sounds = new();

    private GamePlatform(Runtime runtime)
    {
        Runtime = runtime;
        Ads = new AdService(runtime);
        Haptics = new Haptics(() => runtime.Time.UnscaledNow);
    }

    /// <summary>The platform of a runtime (made, with its overlay, on the first call).</summary>
    public static GamePlatform Of(Runtime runtime)
    {
        if (ByRuntime.TryGetValue(runtime, out var p)) return p;
        p = new GamePlatform(runtime);
        ByRuntime.Add(runtime, p);
        p.CreateOverlay();
        return p;
    }

    /// <summary>The running game this platform serves.</summary>
    public Runtime Runtime { get; }

    /// <summary>The advertising service.</summary>
    public AdService Ads { get; }

    /// <summary>The haptics library stand-in.</summary>
    public Haptics Haptics { get; }

    /// <summary>The cue clips started by a sound effects player, in order (the latest few on the desktop, all of them in the headless host).</summary>
    public RecordLog<SoundCue> Sounds => _sounds;

    /// <summary>Keeps every ad request, haptic pattern and sound cue from now on, for tests that read the whole session.</summary>
    public void KeepAllRecords()
    {
        Ads.Requests.KeepAll();
        Ads.Shows.KeepAll();
        Haptics.Requests.KeepAll();
        _sounds.KeepAll();
    }

    /// <summary>Starts a cue's player and records the play.</summary>
    public void PlayCue(AudioPlayer player, bool oneShot)
    {
        player.Play();
        if (player.Clip is { } clip) _sounds.Add(new SoundCue(clip.Name, player.Volume, oneShot, Runtime.Time.Now));
    }

    private void CreateOverlay()
    {
        var root = Runtime.CreateObject("AdsOverlay");
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = OverlaySortOrder;
        // a press on an ad (the banner or a full-screen card) never reaches scripts that read the raw pointer
        canvas.Modal = true;
        Runtime.KeepAcrossLoads(root);
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Platform = this;
        overlay.Build();
        Ads.Attach(overlay);
    }
}
