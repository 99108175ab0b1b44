using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// Plays a clip through the audio output. "Playing" follows the clip's length in game time (or lasts while looping), so
/// it is the same with or without a sound device. Stops when its object is destroyed or deactivated.
/// </summary>
public sealed class AudioPlayer : Core.Component
{
    private float _volume = 1f;
    private int _voice = -1;
    private double _startedAt;
    private bool _playing;
    private bool _playedOnCreate;

    /// <summary>Identifies the player in recordings of what was played.</summary>
    public int Id { get; private set; }

    /// <summary>The clip to play; a change takes effect at the next <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0–1 (higher values play at full volume); changes apply to the sound playing now.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (Owner is not null && _playing && _voice >= 0) System<AudioSystem>().Output.SetVolume(_voice, Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>Plays the clip over and over until stopped (set it before <see cref="Play"/>).</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when the player first becomes active.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>True while the clip sounds (until its length has passed, or forever while looping).</summary>
    public bool IsPlaying =>
        _playing && Clip is not null && (Loop || _time!.Now - _startedAt < Clip.Length - 1e-9);

    /// <summary>Game time when the current play started.</summary>
    public double StartedAt => _startedAt;

    /// <summary>Starts the clip from its beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (Clip is null || Owner is null || Owner.IsDestroyed) return;
        StopVoice();
        _voice = System<AudioSystem>().Play(this, Clip, Math.Clamp(_volume, 0f, 1f), Loop);
        _startedAt = _time!.Now;
        _playing = true;
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        StopVoice();
        _playing = false;
    }

    private void StopVoice()
    {
        if (_voice >= 0) System<AudioSystem>().Output.Stop(_voice);
        _voice = -1;
    }

    internal override void Attached()
    {
        _time = System<FrameTime>();
        Id = System<AudioSystem>().NextPlayerId();
    }

    // the game's time, read by IsPlaying whenever a script asks
    private FrameTime? _time;

    internal override void Detached() => Stop();

    internal override void LiveChanged(bool live)
    {
        if (live && !_playedOnCreate)
        {
            // inside a build the clip and the flag are set after the player is attached, and a creation step may still
            // remove the object (a duplicate of a kept object): decide once the build's creation steps have run
            if (Graph.Lifecycle.Building)
            {
                if (!_autoPlayQueued)
                {
                    _autoPlayQueued = true;
                    Graph.Lifecycle.AfterBuild(AutoPlay);
                }
            }
            else if (PlayOnCreate) AutoPlay();
        }
        else if (!live) Stop();
    }

    private bool _autoPlayQueued;

    private void AutoPlay()
    {
        _autoPlayQueued = false;
        if (_playedOnCreate || !PlayOnCreate || Clip is null || Owner is null || !IsActiveAndEnabled) return;
        _playedOnCreate = true;
        Play();
    }
}
