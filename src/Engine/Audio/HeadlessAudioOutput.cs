namespace Engine.Audio;

/// <summary>One play of a clip as the headless output heard it.</summary>
/// <param name="Clip">The clip.</param>
/// <param name="Volume">Volume at the start of the play.</param>
/// <param name="PlayerId">The audio player that played it.</param>
/// <param name="Time">Game time of the play, in seconds.</param>
/// <param name="Loop">Whether it loops.</param>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, int PlayerId, double Time, bool Loop);

/// <summary>An audio output without a device: it records every play, so tests hear exactly what a player would.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly List<AudioPlay> _plays = new();
    private int _nextVoice;

    /// <summary>Supplies the game time stamped on each play.</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>Every play so far, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    public int Play(AudioClip clip, float volume, bool loop, int playerId)
    {
        _plays.Add(new AudioPlay(clip, volume, playerId, Clock(), loop));
        return ++_nextVoice;
    }

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void Update() { }

    /// <summary>Forgets the plays recorded so far.</summary>
    public void Clear() => _plays.Clear();
}
