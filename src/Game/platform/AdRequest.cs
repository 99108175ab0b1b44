namespace Game.Platform;

/// <summary>One request made to the advertising service.</summary>
/// <param name="Placement">The placement named (the game identifier for an initialisation, the position for a banner position).</param>
/// <param name="Kind">What was asked.</param>
/// <param name="Time">Game time of the request, in seconds.</param>
public readonly record struct AdRequest(string Placement, AdKind Kind, double Time);
