namespace Game.Autoplay;

/// <summary>
/// How a player solves each level, and loses each level that can be lost, in terms of the scene's own objects, never by
/// coordinates, so that layouts may change. A level is solved by following its hint: each press of the bulb says what to
/// act on, and the level's kind of move (a tap, a drag onto a place, a join, a drop over the glass…) does it, so every
/// hint is tried by playing it. Every level also has its keyboard solution (<see cref="SolveByKeys"/>): the same hint
/// followed with keys alone, each family's keyboard move doing what the pointer's does. A move ends with the deciding input; the outcome follows in the level's own time
/// (<see cref="Player.AwaitClear"/>, <see cref="Player.AwaitFailed"/>, <see cref="Player.AwaitEnd"/>).
/// </summary>
public static class Playbook
{
    private static readonly Dictionary<int, LevelMoves> Levels = new()
    {
        [1] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [2] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [3] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [4] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [5] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace),
        [6] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace),
        [7] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [8] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace),
        [9] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace),
        [10] = new(TapMoves.TapIt, KeyMoves.TapIt, TapMoves.LetTheTimeRunOut),
        [11] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [12] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace),
        [13] = new(DragMoves.TurnTheWing, KeyMoves.TurnTheWing),
        [14] = new(MatchMoves.JoinToPartner, KeyMoves.JoinToPartner, MatchMoves.JoinWrongly),
        [15] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace),
        [16] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace),
        [17] = new(PhysicsMoves.DropOverTheGlass, KeyMoves.DropOverTheGlass),
        [18] = new(TapMoves.TapIt, KeyMoves.TapIt, PhysicsMoves.TakeTheOtherBlock),
        [19] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [20] = new(DragMoves.DropOnPlace, KeyMoves.DropOnPlace, DragMoves.DifferentCupcakes),
        [21] = new(TapMoves.TurnTheFrame, KeyMoves.TurnTheFrame),
        [22] = new(DragMoves.PullOffTheSun, KeyMoves.PullOffTheSun),
        [23] = new(TapMoves.TapIt, KeyMoves.TapIt),
        [24] = new(MatchMoves.JoinToPartner, KeyMoves.JoinToPartner, MatchMoves.JoinWrongly),
        [25] = new(PhysicsMoves.DropOverTheGlass, KeyMoves.DropOverTheGlass),
    };

    /// <summary>Whether the playbook knows how to solve level N.</summary>
    public static bool Knows(int level) => Levels.ContainsKey(level);

    /// <summary>Whether level N can be lost, and the playbook knows how.</summary>
    public static bool CanLose(int level) => Levels.TryGetValue(level, out var m) && m.Lose is not null;

    /// <summary>The levels that can be lost, in order.</summary>
    public static IEnumerable<int> LosableLevels => Levels.Keys.Where(CanLose).Order();

    /// <summary>Solves the loaded level with real input by following its hint, up to the deciding move; <paramref name="whileOpen"/> looks at each card seen.</summary>
    public static void Solve(GameHost host, Action<HintSeen>? whileOpen = null) => HintFollower.Follow(host, Moves(host).Move, whileOpen);

    /// <summary>Solves the loaded level with keys alone by following its hint, up to the deciding move.</summary>
    public static void SolveByKeys(GameHost host) => KeyHintFollower.Follow(host, Moves(host).Keys);

    /// <summary>Loses the loaded level with real input, up to the deciding move (or the moment it is lost).</summary>
    public static void Lose(GameHost host) =>
        (Moves(host).Lose ?? throw new PlayFailure($"{host.SceneName} cannot be lost"))(host);

    private static LevelMoves Moves(GameHost host) =>
        Levels.TryGetValue(host.SceneIndex, out var m) ? m : throw new PlayFailure($"the playbook has no moves for {host.SceneName}");
}
