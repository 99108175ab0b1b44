using Game.Levels.Level18;

namespace Game.Autoplay;

/// <summary>The physics levels: balls dropped at the glass until its holder falls, and the block taken from under a ball.</summary>
internal static class PhysicsMoves
{
    private const int MaxDrops = 40;

    /// <summary>Drops balls at the glass, as a player aims them, until the holder lands.</summary>
    public static void KnockTheGlassDown(GameHost host)
    {
        if (new BallDropper(host, seed: host.SceneIndex).Play(BallDropper.Aim.Glass, MaxDrops) == 0)
            throw new PlayFailure($"the holder did not land in {MaxDrops} drops in {host.SceneName}");
    }

    /// <summary>Waits for the ball, then taps the block on the glass's side.</summary>
    public static void TakeTheGlassSideBlock(GameHost host) => TakeBlock(host, "Block1");

    /// <summary>Waits for the ball, then taps the block over the bare floor.</summary>
    public static void TakeTheOtherBlock(GameHost host) => TakeBlock(host, "Block2");

    private static void TakeBlock(GameHost host, string block)
    {
        var level = host.FindInstance<Level18>()!;
        host.WaitUntil(() => level.Ball is { ActiveSelf: true }, 1, "the ball on the blocks");
        host.Tap(block);
    }
}
