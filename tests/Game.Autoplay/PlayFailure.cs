namespace Game.Autoplay;

/// <summary>The game did not answer a player's move as a player expects (a control covered, a panel that never came).</summary>
public sealed class PlayFailure(string message) : Exception(message);
