namespace Game.Autoplay;

/// <summary>
/// How a player solves one level, by doing what its hint points at (<see cref="HintFollower"/>) with the pointer and, beside
/// it, with keys alone (<see cref="KeyHintFollower"/>), and loses it when it can be lost (real input from the level's start
/// up to the deciding move).
/// </summary>
public sealed record LevelMoves(HintMove Move, HintMove Keys, Action<GameHost>? Lose = null);
