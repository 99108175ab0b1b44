namespace Game.Platform;

/// <summary>One pattern the haptics library was asked to play.</summary>
public readonly record struct HapticRequest(HapticPattern Pattern, HapticOptions Options, double Time);
