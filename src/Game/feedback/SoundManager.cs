using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Game.Platform;
using Game.Shell;

namespace Game.Feedback;

/// <summary>
/// Plays the game's short sound cues. Every cue is silent unless "Sound" reads exactly 1, and none cuts off a sound
/// already playing: while the main player is busy the cue goes to a one-shot player that is destroyed after its clip.
/// Also writes the first-run defaults of the three switches, and applies the stored volume of all sound as each scene
/// begins (so it holds from the first scene on, whichever that is).
/// </summary>
public sealed class SoundManager : Script
{
    // The first-run marker's text: only its being non-empty matters.
    private const string FirstRunMarker = "installed";

    private const float GlassOneShotVolume = 0.75f;

    private AudioPlayer? aSource;
    internal AudioClip? buttonClip;
    internal AudioClip? LevelClearClip;
    internal AudioClip? PuzzleTrue;
    internal AudioClip? PuzzleWrong;
    internal AudioClip? ErrorS;
    internal AudioClip? DonutsEat;
    internal AudioClip? Moov;
    internal AudioClip? SpelTrue;
    internal AudioClip? TwoBallHitClip;
    internal AudioClip? ballCollision;
    internal AudioClip? glassHitClip;
    internal AudioClip? Block;
    internal AudioClip? LoseLevel;

    /// <summary>Candidates for the first sound of a breaking pane (one drawn at random).</summary>
    public List<AudioClip> glassDestroyClip1 = new();

    /// <summary>Candidates for the second sound of a breaking pane, 0.2 s after the first.</summary>
    public List<AudioClip> glassDestroyClip2 = new();

    protected override void OnCreate()
    {
        if (Prefs.GetText(StoreKeys.FirstRun, "").Length == 0)
        {
            Prefs.SetText(StoreKeys.FirstRun, FirstRunMarker);
            foreach (var key in SwitchKeys)
                if (Prefs.GetInt(key, 0) == 0) Prefs.SetInt(key, 1);
        }
        GameVolume.Apply(Runtime);
        if (aSource is null)
        {
            aSource = Owner.AddComponent<AudioPlayer>();
            aSource.Loop = false;
            aSource.PlayOnCreate = false;
            aSource.Volume = 1f;
        }
    }

    private static readonly string[] SwitchKeys = [StoreKeys.Sound, StoreKeys.Music, StoreKeys.Haptic];

    public void onButtonTap() => Cue(buttonClip, 1f);

    public void onLevelClear() => Cue(LevelClearClip, 1f);

    public void onPuzzleTrue() => Cue(PuzzleTrue, 1f);

    public void OnPuzzleWrong() => Cue(PuzzleWrong, 1f);

    public void OnError() => Cue(ErrorS, 1f);

    public void OnCow() => Cue(Moov, 0.5f);

    public void OnDonuts() => Cue(DonutsEat, 1f);

    public void OnspleTrue() => Cue(SpelTrue, 1f);

    /// <summary>Two balls collide; the volume comes from the impact speed.</summary>
    public void onBallHit(float audioVolume) => Cue(TwoBallHitClip, audioVolume);

    /// <summary>A ball lands on the floor or a fixed block; the volume comes from the impact speed.</summary>
    public void BallOnFloor(float audioVolume) => Cue(ballCollision, audioVolume);

    /// <summary>A pane breaks: one clip now, a second 0.2 s later (each obeying the switch as it reads then).</summary>
    public void OnGlassDestroy()
    {
        if (SoundOn()) GlassCue(Draw(glassDestroyClip1));
        StartRoutine(secondClip(Time.Now));
    }

    public void onGlassHit()
    {
        if (SoundOn()) GlassCue(glassHitClip);
    }

    public void OnBlock() => Cue(Block, 1f);

    public void OnLoseLevel() => Cue(LoseLevel, 1f);

    // The second half of a breaking pane; it belongs to the manager, so the glass may go at once.
    private IEnumerator<double> secondClip(double calledAt)
    {
        // measured from the call, since a routine's first step comes a frame late
        yield return calledAt + 0.2 - Time.Now;
        if (SoundOn()) GlassCue(Draw(glassDestroyClip2));
    }

    private bool SoundOn() => Prefs.GetInt(StoreKeys.Sound, 0) == 1;

    private AudioClip? Draw(List<AudioClip> clips) => clips.Count == 0 ? null : clips[Random.Next(0, clips.Count)];

    private void Cue(AudioClip? clip, float volume)
    {
        if (!SoundOn()) return;
        if (clip is null) return;
        var main = aSource!;
        if (main.IsPlaying)
        {
            OneShot(clip, volume);
            return;
        }
        main.Clip = clip;
        main.Volume = volume;
        GamePlatform.Of(Runtime).PlayCue(main, oneShot: false);
    }

    // The glass cues leave the main player's volume as the last cue set it.
    private void GlassCue(AudioClip? clip)
    {
        if (clip is null) return;
        var main = aSource!;
        if (main.IsPlaying)
        {
            OneShot(clip, GlassOneShotVolume);
            return;
        }
        main.Clip = clip;
        GamePlatform.Of(Runtime).PlayCue(main, oneShot: false);
    }

    private void OneShot(AudioClip clip, float volume)
    {
        var o = Runtime.CreateObject("");
        o.SetParent(Owner, keepWorldPosition: true);
        var player = o.AddComponent<AudioPlayer>();
        player.Loop = false;
        player.Volume = volume;
        player.Clip = clip;
        GamePlatform.Of(Runtime).PlayCue(player, oneShot: true);
        Destroy(o, clip.Length);
    }
}
