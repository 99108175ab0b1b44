namespace Game.Platform;

/// <summary>One ad the advertising service put on the screen (a request it chose to honour).</summary>
/// <param name="Placement">The placement shown.</param>
/// <param name="Kind">Banner, interstitial or rewarded.</param>
/// <param name="Time">Game time when it showed, in seconds.</param>
public readonly record struct AdShow(string Placement, AdKind Kind, double Time);
