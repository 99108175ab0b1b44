namespace Game.Platform;

/// <summary>One cue clip started by the sound effects player.</summary>
/// <param name="Clip">The clip's name.</param>
/// <param name="Volume">The volume it started at (the player's volume, unclamped).</param>
/// <param name="OneShot">True on a one-shot player, false on the main player.</param>
/// <param name="Time">Game time, in seconds.</param>
public readonly record struct SoundCue(string Clip, float Volume, bool OneShot, double Time);
