using Game.Hints;

namespace Game.Autoplay;

/// <summary>What the open hint card showed: its step (0 the first) of how many, its words, and what it pointed at (null: nothing left to do).</summary>
public sealed record HintSeen(int Step, int Steps, string Words, HintAim? Aim)
{
    /// <summary>The puzzle has nothing left to do.</summary>
    public bool Done => Aim is null;

    /// <summary>A first step that only nudges: the next press tells more once the player has tried something.</summary>
    public bool Nudge => Step < Steps - 1;
}
