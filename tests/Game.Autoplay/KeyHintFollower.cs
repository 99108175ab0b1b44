namespace Game.Autoplay;

/// <summary>
/// Plays a level by its hint as <see cref="HintFollower"/> does, with keys alone: Enter on the bulb, read the card, Enter
/// to close it, then the level's keyboard move on what it points at. After a nudge the player tries something, a key
/// that acts on nothing of the puzzle (0), the keyboard's press on the question.
/// </summary>
public static class KeyHintFollower
{
    private const int MaxAsks = 200;
    private const double Wait = 0.25;

    /// <summary>Plays the loaded level by its hint, by keys, up to its deciding move.</summary>
    public static void Follow(GameHost host, HintMove move)
    {
        for (int ask = 0; ask < MaxAsks; ask++)
        {
            var seen = host.AskHintByKeys();
            if (seen.Done) return;
            if (seen.Nudge) host.Key("0");
            else if (seen.Aim!.Act is null || !move(host, seen.Aim)) host.Advance(Wait);
        }
        throw new PlayFailure($"the hint of {host.SceneName} still pointed somewhere after {MaxAsks} asks played by keys");
    }
}
