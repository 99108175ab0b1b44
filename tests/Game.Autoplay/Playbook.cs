namespace Game.Autoplay;

/// <summary>
/// How a player solves each level, and loses each level that can be lost, in terms of the scene's own objects (pieces,
/// targets and buttons found by their names or scripts, pressed and dragged at their screen centres through the host),
/// never by coordinates, so that layouts may change. A move ends with the deciding input; the outcome follows in the
/// level's own time (<see cref="Player.AwaitClear"/>, <see cref="Player.AwaitFailed"/>, <see cref="Player.AwaitEnd"/>).
/// </summary>
public static class Playbook
{
    private static readonly Dictionary<int, LevelMoves> Levels = new()
    {
        [1] = new(TapMoves.RightAnswer),
        [2] = new(TapMoves.EatTheDonut),
        [3] = new(TapMoves.RightAnswer),
        [4] = new(TapMoves.SpellTheWord),
        [5] = new(DragMoves.EveryPieceHome),
        [6] = new(DragMoves.EveryPieceHome),
        [7] = new(TapMoves.RightAnswer),
        [8] = new(DragMoves.EveryPieceHome),
        [9] = new(DragMoves.EveryPieceHome),
        [10] = new(TapMoves.RightAnswer, TapMoves.LetTheTimeRunOut),
        [11] = new(TapMoves.Taps("1", "2", "3")),
        [12] = new(DragMoves.EveryPieceHome),
        [13] = new(DragMoves.StraightenTheWings),
        [14] = new(MatchMoves.JoinPartners, MatchMoves.JoinWrongly),
        [15] = new(DragMoves.EveryPieceHome),
        [16] = new(DragMoves.FindThePairs),
        [17] = new(PhysicsMoves.KnockTheGlassDown),
        [18] = new(PhysicsMoves.TakeTheGlassSideBlock, PhysicsMoves.TakeTheOtherBlock),
        [19] = new(TapMoves.HopHome),
        [20] = new(DragMoves.SameCupcakes, DragMoves.DifferentCupcakes),
        [21] = new(TapMoves.TurnThePictures),
        [22] = new(DragMoves.ClearTheSun),
        [23] = new(TapMoves.Taps("Wrong1", "Wrong2", "Wrong3")),
        [24] = new(MatchMoves.JoinPartners, MatchMoves.JoinWrongly),
        [25] = new(PhysicsMoves.KnockTheGlassDown),
    };

    /// <summary>Whether the playbook knows how to solve level N.</summary>
    public static bool Knows(int level) => Levels.ContainsKey(level);

    /// <summary>Whether level N can be lost, and the playbook knows how.</summary>
    public static bool CanLose(int level) => Levels.TryGetValue(level, out var m) && m.Lose is not null;

    /// <summary>The levels that can be lost, in order.</summary>
    public static IEnumerable<int> LosableLevels => Levels.Keys.Where(CanLose).Order();

    /// <summary>Solves the loaded level with real input, up to the deciding move.</summary>
    public static void Solve(GameHost host) => Moves(host).Solve(host);

    /// <summary>Loses the loaded level with real input, up to the deciding move (or the moment it is lost).</summary>
    public static void Lose(GameHost host) =>
        (Moves(host).Lose ?? throw new PlayFailure($"{host.SceneName} cannot be lost"))(host);

    private static LevelMoves Moves(GameHost host) =>
        Levels.TryGetValue(host.SceneIndex, out var m) ? m : throw new PlayFailure($"the playbook has no moves for {host.SceneName}");
}
