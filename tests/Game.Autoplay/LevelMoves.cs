namespace Game.Autoplay;

/// <summary>
/// How a player solves one level, by doing what its hint points at (<see cref="HintFollower"/>), and loses it when it can
/// be lost (real input from the level's start up to the deciding move).
/// </summary>
public sealed record LevelMoves(HintMove Move, Action<GameHost>? Lose = null);
