namespace Game.Hints;

/// <summary>
/// One step of a level's hint: its words (from the level's texts table) and what it points at, asked afresh each time the
/// card opens, so it follows the puzzle (the next key, the ball that waits). A null aim: nothing is left to do.
/// </summary>
public sealed record HintStep(string Words, Func<HintAim?> Aim);
