using Engine.Rendering;
using Engine.UI;
using Game.Autoplay;
using Game.Platform;
using Game.Shell;
using Xunit.Abstractions;

namespace Game.Tests.Readability;

/// <summary>
/// Every text of every screen, panel, notice and ad card, as drawn: at least 4.5:1 against the fill drawn under it
/// (3:1 from 72 units on), and no text under 40 units. Each case brings the game to one state as a player would and
/// measures the frame's draw list.
/// </summary>
public sealed class ReadableTextTests(TextContrastMeter meter, ITestOutputHelper output) : IClassFixture<TextContrastMeter>
{
    /// <summary>The smallest text the game may show, in design units.</summary>
    private const float SmallestText = 40f;

    /// <summary>The smallest a level's question may be.</summary>
    private const float SmallestQuestion = 56f;

    public static TheoryData<string> States()
    {
        var states = new TheoryData<string> { "home", "home-settings", "home-puzzles-1", "home-puzzles-2", "home-puzzles-3", "home-notice", "home-settings-notice", "ad-interstitial", "ad-interstitial-closable", "ad-video" };
        // the keyboard's ring and the mouse's hover over every button of the home screen and its panels, the quit panel
        foreach (var extra in new[] { "home-quit", "home-focus", "home-settings-focus", "home-hover", "home-settings-hover", "home-puzzles-1-hover", "home-quit-hover" })
            states.Add(extra);
        for (int n = 1; n <= Progress.LevelCount; n++)
        {
            states.Add($"level-{n}-start");
            states.Add($"level-{n}-solved");
            states.Add(n == Progress.LevelCount ? $"level-{n}-end" : $"level-{n}-clear");
            states.Add($"level-{n}-hint");
            states.Add($"level-{n}-hint2");
        }
        foreach (int n in Playbook.LosableLevels) states.Add($"level-{n}-failed");
        states.Add("level-1-failed");
        states.Add("level-3-notice");
        // the pause panel, and the ring and the hover over the panels' and the top bar's buttons
        foreach (var extra in new[] { "level-1-pause", "level-9-pause-focus", "level-9-pause-hover", "level-1-clear-hover", "level-10-failed-hover", "level-25-end-hover", "level-5-start-focus", "level-1-start-hover", "level-11-start-focus" })
            states.Add(extra);
        return states;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Every_text_is_readable(string state)
    {
        using var host = Reach(state.Replace("-hover", "", StringComparison.Ordinal).Replace("-focus", "", StringComparison.Ordinal));
        var list = new DrawList();
        var texts = new List<TextContrast>();
        foreach (var look in Looks(host, state))
        {
            look();
            host.Runtime.Draw(list);
            texts.AddRange(meter.Measure(list));
        }
        Assert.NotEmpty(texts);
        foreach (var t in texts.OrderBy(t => t.Ratio).Take(3)) output.WriteLine(t.ToString());

        var faults = texts.Where(t => !t.Readable).Select(t => "contrast: " + t)
            .Concat(texts.Where(t => t.FontSize < SmallestText - 0.01f).Select(t => $"size: \"{t.Text}\" at {t.FontSize:0} units, under {SmallestText}"))
            .ToList();
        if (host.Find("Question")?.GetComponent<UiText>() is { Text.Length: > 0 } question && question.FontSize < SmallestQuestion)
            faults.Add($"size: the question at {question.FontSize:0} units, under {SmallestQuestion}");
        Assert.True(faults.Count == 0, $"{state}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The looks of a state to measure: as it is; with "-hover" once with the mouse over each button on the screen; with
    /// "-focus" once with the keyboard's ring around each control that takes the focus.
    /// </summary>
    private static IEnumerable<Action> Looks(GameHost host, string state)
    {
        if (state.EndsWith("-hover", StringComparison.Ordinal))
        {
            foreach (var button in host.FindAll<UiButton>().Where(b => b.Owner.ActiveInHierarchy).ToList())
                yield return () => host.PointerMove(host.ScreenCentre(button.Owner));
        }
        else if (state.EndsWith("-focus", StringComparison.Ordinal))
        {
            host.Key("Tab");
            foreach (var _ in host.FocusOrder().ToList()) yield return () => host.Key("Tab");
        }
        else yield return () => { };
    }

    /// <summary>A fresh launch brought to the named state, its banner loaded and its panels' intros over.</summary>
    private static GameHost Reach(string state)
    {
        var parts = state.Split('-');
        if (parts[0] == "home") return ReachHome(state);
        if (parts[0] == "ad") return ReachAd(state);
        int level = int.Parse(parts[1]);
        var host = GameFixture.Launch(level, reached: level, prefs: CalmMotion);
        host.Advance(1.5);
        switch (parts[2])
        {
            case "start":
                break;
            case "solved":
                Playbook.Solve(host);
                host.Advance(0.5);
                break;
            case "clear":
                Playbook.Solve(host);
                host.AwaitClear();
                host.Advance(1);
                break;
            case "end":
                Playbook.Solve(host);
                host.AwaitEnd();
                host.Advance(1);
                break;
            case "failed":
                if (Playbook.CanLose(level)) Playbook.Lose(host);
                else host.FailLevel();
                host.AwaitFailed();
                host.Advance(1);
                break;
            case "hint":
                host.Press("HintButton");
                host.Advance(0.5);
                break;
            case "hint2":
                // the second step where the level has one (else the one step again), after a try
                host.TryAfter(host.AskHint());
                host.Advance(2);
                host.Press("HintButton");
                host.Advance(0.5);
                break;
            case "pause":
                host.Back();
                host.Advance(0.5);
                break;
            case "notice":
                host.SetOnline(false);
                host.Step();
                host.Press("Skip");
                host.Advance(0.5);
                Assert.NotNull(host.FindInstance<Notice>()?.Showing);
                break;
        }
        return host;
    }

    private static GameHost ReachAd(string state)
    {
        var host = GameFixture.Launch(1, reached: 1, prefs: CalmMotion);
        host.Ads.FullScreenSpacing = 0;
        host.Advance(1.5);
        if (state == "ad-video") host.Ads.Show(AdService.RewardedPlacement, _ => { });
        else host.Ads.Show(AdService.InterstitialPlacement);
        Assert.True(host.Ads.FullScreenShowing);
        host.Advance(state == "ad-interstitial-closable" ? host.Ads.CloseDelay + 0.5 : 1);
        return host;
    }

    private static GameHost ReachHome(string state)
    {
        var host = GameFixture.Launch(0, reached: 12, prefs: CalmMotion);
        host.Advance(1);
        switch (state)
        {
            case "home-settings":
                host.Press("SettingsOpen");
                break;
            case "home-quit":
                host.Back();
                break;
            case "home-notice" or "home-settings-notice":
                // as when the browser does not open: over the settings, where its button is
                if (state == "home-settings-notice") host.Press("SettingsOpen");
                host.FindInstance<Notice>()!.Show(HomeManager.NoBrowserNotice + BuildSettings.PrivacyPolicyUrl);
                break;
            default:
                if (state.StartsWith("home-puzzles-", StringComparison.Ordinal))
                {
                    host.Press("PuzzlesOpen");
                    for (int page = 1; page < int.Parse(state["home-puzzles-".Length..]); page++)
                    {
                        host.Advance(0.2);
                        host.Press("NextPage");
                    }
                }
                break;
        }
        host.Advance(1);
        return host;
    }

    // confetti flies over whatever is under it for a moment; with motion turned down the calm glow that stands in for
    // it is measured instead, as it lies under some of the puzzle's texts
    private static void CalmMotion(Engine.Storage.PreferenceStore store) => store.SetInt("Motion", 0);
}
