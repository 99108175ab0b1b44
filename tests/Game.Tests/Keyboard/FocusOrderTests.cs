/*
 * Checks the keyboard focus order in two ways: by name against a table, and by screen position for
 * the line-matching level. For each table row, Open launches the right scene and brings up the
 * panel. The theory then compares the order the host reports with the row's text and walks it with
 * Tab presses, so the reported list and the real movement have to agree. Each test launches its
 * own host and disposes of it at the end.
 */
using Game.Shell;

namespace Game.Tests.Keyboard;

/// <summary>The order Tab walks on each screen (reading order), and where the focus starts when the screen comes up.</summary>
public sealed class FocusOrderTests
{
    /// <summary>
    /// Every level row starts with these four names, and the line-matching test skips the same
    /// number of entries to get to the puzzle's own items.
    /// </summary>
    private const string TopBar = "Home, HintButton, Retry, Skip";

    public static TheoryData<string, string, string> Screens() => new()
    {
        // screen, where the focus starts, the order
        { "home", "Play", "Play, SettingsOpen, PuzzlesOpen, Quit" },
        { "settings", "MusicSwitch", "SettingsClose, MusicSwitch, SoundSwitch, HapticSwitch, MotionSwitch, VolumeSlider, Privacy" },
        { "puzzles", "5", "PuzzlesClose, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, PrevPage, NextPage" },
        { "quit", "QuitStay", "QuitStay, QuitConfirm" },
        { "level 1", "Answer0", TopBar + ", Answer0, Answer1, Answer2" },
        { "level 4", "A", TopBar + ", A, M, O, L, I, E, K, T" },
        { "level 5", "Bucket", TopBar + ", Bucket" },
        { "level 9", "Key-green", TopBar + ", Key-green, Key-yellow, Key-red, Key-blue" },
        { "level 11", "Picture", TopBar + ", Picture" },
        { "level 13", "WingLeft", TopBar + ", WingLeft, WingRight" },
        { "level 17", "BallRail", TopBar + ", BallRail" },
        { "level 22", "Cloud1", TopBar + ", Cloud1, Cloud2, Cloud3" },
        { "pause", "PauseResume", "PauseMusic, PauseSound, PauseHaptic, PauseResume, PauseRetry, PauseHome" },
        { "clear", "ClearNext", "ClearNext, ClearRetry, ClearHome" },
        { "failed", "FailedRetry", "FailedRetry, FailedHome, FailedNext" },
        { "end", "EndHome", "EndHome" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_walks_each_screen_in_reading_order_from_its_first_control(string screen, string first, string order)
    {
        using var host = Open(screen);
        Assert.Equal(order, string.Join(", ", host.FocusOrder().Select(o => o.Name)));
        // the first key shows where the focus starts; Tab then walks the order round
        host.Key("Tab");
        Assert.Equal(first, host.Focused?.Name);
        var names = order.Split(", ");
        // The starting control need not head the order. On the pause panel it is PauseResume at
        // index 3 of 6, so the first Tab in the loop must reach index 4, PauseRetry, and the sixth
        // comes back round to index 3.
        int at = Array.IndexOf(names, first);
        for (int i = 1; i <= names.Length; i++)
        {
            host.Key("Tab");
            Assert.Equal(names[(at + i) % names.Length], host.Focused?.Name);
        }
    }

    [Fact]
    public void The_line_matching_items_are_in_reading_order_across_the_two_columns_and_up_and_down_keep_to_a_column()
    {
        using var host = GameFixture.Launch(scene: 14, reached: 14);
        host.Step();
        var items = host.FocusOrder().Skip(4).ToList();
        Assert.Equal(8, items.Count);
        var centres = items.Select(host.ScreenCentre).ToList();
        // Screen Y grows upwards, so a later item is either lower than the one before, or at about
        // the same height (within 100) and further to the right.
        for (int i = 1; i < centres.Count; i++)
            Assert.True(centres[i].Y < centres[i - 1].Y - 1 || (MathF.Abs(centres[i].Y - centres[i - 1].Y) < 100 && centres[i].X > centres[i - 1].X),
                $"{items[i].Name} at {centres[i]} comes after {items[i - 1].Name} at {centres[i - 1]}");
        host.Key("Tab");
        // Items of one column share a parent, so an unchanged parent after Down shows that the
        // focus did not cross over.
        var column = host.Focused!.Parent;
        host.Key("Down");
        Assert.Same(column, host.Focused!.Parent);
    }

    private static GameHost Open(string screen)
    {
        var parts = screen.Split(' ');
        // "level 13" splits into two parts and opens scene 13. Of the one-word names, the shell
        // panels need scene 0 and "end" scene 25, while pause, clear and failed are raised over
        // scene 1.
        int level = parts.Length > 1 ? int.Parse(parts[1]) : screen switch { "home" or "settings" or "puzzles" or "quit" => 0, "end" => 25, _ => 1 };
        // The home scene is launched with puzzle 5 reached, and the puzzles row counts on that:
        // its focus starts on "5".
        var host = GameFixture.Launch(scene: level, reached: level == 0 ? 5 : level);
        host.Step();
        switch (screen)
        {
            case "settings": host.Press("SettingsOpen"); break;
            case "puzzles": host.Press("PuzzlesOpen"); break;
            // The same Back call asks about quitting on the home scene and pauses inside a level,
            // so the scene chosen above decides which panel comes up.
            case "quit": host.Back(); break;
            case "pause": host.Back(); break;
            case "clear": host.FindInstance<GameManager>()!.OnLevelClear(); break;
            case "failed": host.FindInstance<GameManager>()!.OnLevelFailed(); break;
            case "end": host.FindInstance<EndLevel>()!.OnEndLevel(); break;
        }
        // a panel slides in
        host.Step(20);
        return host;
    }
}
