namespace Engine.Audio;

/// <summary>One play of a clip as the headless output heard it.</summary>
/// <param name="Clip">The clip.</param>
/// <param name="Volume">Volume at the start of the play.</param>
/// <param name="PlayerId">The audio player that played it.</param>
/// <param name="Time">Game time of the play, in seconds.</param>
/// <param name="Loop">Whether it loops.</param>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, int PlayerId, double Time, bool Loop);
