using Game.Hints;

namespace Game.Autoplay;

/// <summary>The physics levels: the waiting ball dropped over the glass, and the block taken from under a ball.</summary>
internal static class PhysicsMoves
{
    /// <summary>Frames a player watches a dropped ball before the next one (which comes 1.5 s later).</summary>
    private const int Watch = 95;

    /// <summary>
    /// Drops the ball the hint points at over the glass it lights, and watches it fall. The ball is taken where it hangs:
    /// it waits there while the bulb is the selected control, until the press on it.
    /// </summary>
    public static bool DropOverTheGlass(GameHost host, HintAim aim)
    {
        if (aim.Place is not { } glass) return false;
        var dropper = new BallDropper(host, seed: host.SceneIndex);
        if (dropper.Waiting() != aim.Act) return false;
        dropper.DropAt(glass.Position.X);
        for (int i = 0; i < Watch && !dropper.Landed; i++) host.Step();
        return true;
    }

    /// <summary>Waits for the ball, then taps the block over the bare floor.</summary>
    public static void TakeTheOtherBlock(GameHost host)
    {
        var level = host.FindInstance<Game.Levels.Level18.Level18>()!;
        host.WaitUntil(() => level.Ball is { ActiveSelf: true }, 1, "the ball on the blocks");
        host.Tap("Block2");
    }
}
