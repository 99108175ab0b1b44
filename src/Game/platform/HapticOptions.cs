namespace Game.Platform;

/// <summary>Options of one haptic play.</summary>
/// <param name="FallbackToVibration">Play a plain vibration on devices without patterns.</param>
/// <param name="RumbleControllers">Also rumble connected game controllers.</param>
/// <param name="Controller">Which controller; -1 = all.</param>
/// <param name="Host">The object that hosts the library's timed steps.</param>
public readonly record struct HapticOptions(bool FallbackToVibration, bool RumbleControllers, int Controller, object? Host);
