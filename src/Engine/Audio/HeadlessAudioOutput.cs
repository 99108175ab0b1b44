namespace Engine.Audio;

/// <summary>An audio output without a device: it records every play, so tests hear exactly what a player would.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly List<AudioPlay> _plays = new();
    private int _nextVoice;

    /// <summary>Supplies the game time stamped on each play.</summary>
    internal Func<double> Clock { get; set; } = static () => 0;

    /// <summary>Every play so far, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Records the play at the current game time; the voice handle is a running count.</summary>
    public int Play(AudioClip clip, float volume, bool loop, int playerId)
    {
        _plays.Add(new AudioPlay(clip, volume, playerId, Clock(), loop));
        return ++_nextVoice;
    }

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Nothing to stop: a recorder keeps no voices.</summary>
    public void Stop(int voice) { }

    /// <summary>Nothing to change: a play's volume is recorded at its start.</summary>
    public void SetVolume(int voice, float volume) { }

    /// <summary>Nothing to stream.</summary>
    public void Update() { }

    /// <summary>Forgets the plays recorded so far.</summary>
    public void Clear() => _plays.Clear();
}
