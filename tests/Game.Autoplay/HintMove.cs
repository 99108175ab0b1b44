using Game.Hints;

namespace Game.Autoplay;

/// <summary>What a player of one kind of puzzle does with what the hint points at; false when it does not point at enough to act on.</summary>
public delegate bool HintMove(GameHost host, HintAim aim);
