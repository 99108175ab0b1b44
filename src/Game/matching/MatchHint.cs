namespace Game.Matching;

/// <summary>
/// The words of a line-matching level's hint: the nudge, what a later press tells, and optionally, by the items' object
/// names, a line of its own about the item pointed at.
/// </summary>
public sealed record MatchHint(string Nudge, string More, IReadOnlyDictionary<string, string>? MoreFor = null);
