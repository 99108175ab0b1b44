namespace Game.Shell;

/// <summary>The level numbering that progress rests on: scene N is level N.</summary>
public static class Progress
{
    /// <summary>Number of levels; the last one ends through the end-of-game popup.</summary>
    public const int LevelCount = 25;

    /// <summary>What the stored progress reads once every level is done (the replay pass begins).</summary>
    public const int AllDone = LevelCount + 1;
}
