namespace Game.Autoplay;

/// <summary>How a player solves one level, and loses it when it can be lost; each runs real input from the level's start up to the deciding move.</summary>
public sealed record LevelMoves(Action<GameHost> Solve, Action<GameHost>? Lose = null);
