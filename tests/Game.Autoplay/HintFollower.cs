using Game.Hints;

namespace Game.Autoplay;

/// <summary>
/// Plays a level the way a stuck player uses the hint: press the bulb, read the card, close it, do what it points at,
/// and again, until the card says nothing is left to do. After a nudge the player tries something (a press on what the
/// nudge points at, or on the question) before asking again, so the next press tells more.
/// </summary>
public static class HintFollower
{
    /// <summary>More asks than any level needs (the ball drops take the most: one a ball).</summary>
    private const int MaxAsks = 200;

    /// <summary>How long a player waits when the card points at nothing to act on yet (the next ball, a duck in mid-hop).</summary>
    private const double Wait = 0.25;

    /// <summary>Plays the loaded level by its hint up to its deciding move; <paramref name="whileOpen"/> looks at each card while it is open.</summary>
    public static void Follow(GameHost host, HintMove move, Action<HintSeen>? whileOpen = null)
    {
        for (int ask = 0; ask < MaxAsks; ask++)
        {
            var seen = host.AskHint(whileOpen);
            if (seen.Done) return;
            if (seen.Nudge) host.TryAfter(seen);
            else if (seen.Aim!.Act is null || !move(host, seen.Aim)) host.Advance(Wait);
        }
        throw new PlayFailure($"the hint of {host.SceneName} still pointed somewhere after {MaxAsks} asks");
    }

    /// <summary>Presses the bulb (unless the card is open already), reads the card and presses the bulb again to close it.</summary>
    public static HintSeen AskHint(this GameHost host, Action<HintSeen>? whileOpen = null)
    {
        var card = host.FindInstance<HintCard>() ?? throw new PlayFailure($"no hint in {host.SceneName}");
        if (!card.IsOpen) host.Tap("HintButton");
        if (!card.IsOpen) throw new PlayFailure($"the bulb did not open the hint card in {host.SceneName}");
        var seen = new HintSeen(card.Step, card.Steps.Count, card.Words, card.Aim);
        whileOpen?.Invoke(seen);
        host.Tap("HintButton");
        if (card.IsOpen) throw new PlayFailure($"a second press of the bulb did not close the hint card in {host.SceneName}");
        return seen;
    }

    /// <summary>A try after a nudge: a press on what it points at, or on the question where there is nothing.</summary>
    public static void TryAfter(this GameHost host, HintSeen nudge)
    {
        var at = nudge.Aim?.Act ?? host.Find("Question") ?? throw new PlayFailure($"no question in {host.SceneName}");
        host.Touch(at);
    }
}
