using Engine.Core;
using Game.Hints;

namespace Game.Autoplay;

/// <summary>
/// What a keyboard player does around the puzzles: moves the focus with Tab to what it wants, presses with Enter, asks
/// the hint at the bulb, leaves a level through its panels and closes the interstitial once its close control shows.
/// Only keys: no pointer input at all.
/// </summary>
public static class Keyboard
{
    /// <summary>Presses Tab until the focus is on the object (the first press only shows where the focus is); fails if Tab never gets there.</summary>
    public static void FocusOn(this GameHost host, SceneObject target)
    {
        if (!host.FocusOrder().Contains(target))
            throw new PlayFailure($"'{target.Name}' cannot take the focus in {host.SceneName} (the order is {string.Join(", ", host.FocusOrder().Select(o => o.Name))})");
        int tries = host.FocusOrder().Count + 2;
        for (int i = 0; i < tries && host.Focused != target; i++) host.Key("Tab");
        if (host.Focused != target) throw new PlayFailure($"Tab never reached '{target.Name}' in {host.SceneName}");
    }

    /// <summary>Focuses a control found by name and presses Enter on it.</summary>
    public static void PressByKeys(this GameHost host, string name)
    {
        var control = host.Find(name) ?? throw new PlayFailure($"no '{name}' to press in {host.SceneName}");
        host.FocusOn(control);
        host.Key("Enter");
    }

    /// <summary>Opens the hint card at the bulb with Enter, reads it, and closes it with Enter again.</summary>
    public static HintSeen AskHintByKeys(this GameHost host, Action<HintSeen>? whileOpen = null)
    {
        var card = host.FindInstance<HintCard>() ?? throw new PlayFailure($"no hint in {host.SceneName}");
        if (!card.IsOpen) host.PressByKeys("HintButton");
        if (!card.IsOpen) throw new PlayFailure($"Enter on the bulb did not open the hint card in {host.SceneName}");
        var seen = new HintSeen(card.Step, card.Steps.Count, card.Words, card.Aim);
        whileOpen?.Invoke(seen);
        host.Key("Enter");
        if (card.IsOpen) throw new PlayFailure($"a second Enter on the bulb did not close the hint card in {host.SceneName}");
        return seen;
    }

    /// <summary>Presses a panel's button by keys, waits for the scene it loads and closes the interstitial that may come with it.</summary>
    public static void LeaveByKeys(this GameHost host, string button)
    {
        host.PressByKeys(button);
        host.Step();
        host.CloseAdsByKeys();
    }

    /// <summary>Closes an interstitial by keys: its close control takes the focus once it shows, and Enter presses it.</summary>
    public static void CloseAdsByKeys(this GameHost host)
    {
        if (!host.Ads.FullScreenShowing) return;
        host.WaitUntil(() => host.Showing("AdClose"), host.Ads.CloseDelay + 1, "the interstitial's close control");
        host.PressByKeys("AdClose");
        if (host.Ads.FullScreenShowing) throw new PlayFailure("the interstitial stayed after Enter on its close control");
    }
}
