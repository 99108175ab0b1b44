namespace Engine.Audio;

/// <summary>Connects audio players to the output device (or the headless recorder).</summary>
public sealed class AudioSystem
{
    private int _nextPlayerId;

    internal AudioSystem(IAudioOutput output) => Output = output;

    /// <summary>Where the sound goes.</summary>
    public IAudioOutput Output { get; }

    /// <summary>The level every sound is scaled by, music and effects alike (0–1, clamped; 1 at launch); applies at once.</summary>
    public float MasterVolume
    {
        get => Output.MasterVolume;
        set => Output.MasterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    internal int NextPlayerId() => ++_nextPlayerId;

    internal int Play(AudioPlayer player, AudioClip clip, float volume, bool loop) => Output.Play(clip, volume, loop, player.Id);

    internal void Update() => Output.Update();
}
