using System.Diagnostics.CodeAnalysis;

namespace Engine.Audio;

/// <summary>Where audio players send their sound: a device on the desktop, a recorder in the headless host.</summary>
[SuppressMessage("Naming", "CA1716", Justification = "Play, loop and stop are the words of sound; the engine and its backends are C# only, where none is a keyword.")]
public interface IAudioOutput
{
    /// <summary>Starts a clip and returns a voice handle; overlapping plays of one clip are allowed.</summary>
    int Play(AudioClip clip, float volume, bool loop, int playerId);

    /// <summary>Stops a voice; unknown or finished handles are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes the volume of a playing voice.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>The level every voice is scaled by, music and effects alike, 0–1; it applies at once, to playing voices too.</summary>
    float MasterVolume { get; set; }

    /// <summary>Called once per frame (streams music, reaps finished voices).</summary>
    void Update();
}
