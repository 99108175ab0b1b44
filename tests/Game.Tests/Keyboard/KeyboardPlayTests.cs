using Engine.Logging;
using Game.Autoplay;
using Game.Shell;

namespace Game.Tests.Keyboard;

/// <summary>
/// The game with keys alone: every level solved by its keyboard scheme (following its hint, as a stuck keyboard player
/// would), and the whole game from a fresh install to the end and through the shell, no pointer input at all.
/// </summary>
public sealed class KeyboardPlayTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, Progress.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_solved_with_keys_alone(int level)
    {
        using var host = GameFixture.Launch(scene: level, reached: level);
        host.Step();
        Playbook.SolveByKeys(host);
        if (level == Progress.LevelCount) host.AwaitEnd();
        else host.AwaitClear();
        Assert.False(host.Showing("LevelFailed"));
        Assert.Equal(level + 1, host.Reached());
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
        // the pointer never moved, nor went down
        Assert.Equal(System.Numerics.Vector2.Zero, host.Headless.Input.Position);
        Assert.False(host.Headless.Input.Down);
    }

    [Fact]
    public void A_fresh_install_is_played_to_the_end_and_through_the_shell_with_keys_alone()
    {
        using var host = GameHost.Start();
        host.Step();
        // the first key shows where the focus is, on Play; the next one plays
        host.Key("Enter");
        Assert.Equal("Play", host.Focused?.Name);
        host.Key("Enter");
        host.Step();
        for (int level = 1; level <= Progress.LevelCount; level++)
        {
            Assert.Equal(level, host.SceneIndex);
            Playbook.SolveByKeys(host);
            bool last = level == Progress.LevelCount;
            if (last) host.AwaitEnd();
            else host.AwaitClear();
            // the panel's way on has the focus as it comes up
            host.Step(20);
            Assert.Equal(last ? "EndHome" : "ClearNext", host.Focused?.Name);
            host.Key("Enter");
            host.Step();
            host.CloseAdsByKeys();
        }
        Assert.Equal("Home", host.SceneName);
        Assert.Equal((26, 1), (host.Reached(), host.GameEnd()));

        // settings: the music switch has the focus, Enter turns it, the slider steps with the arrows, Esc goes back
        host.PressByKeys("SettingsOpen");
        Assert.Equal("MusicSwitch", host.Focused?.Name);
        host.Key("Enter");
        Assert.Equal(0, host.Prefs.GetInt("Music"));
        host.FocusOn(host.Find("VolumeSlider")!);
        host.Key("Left");
        host.Key("Left");
        Assert.Equal(90, host.Prefs.GetInt("Volume", 100));
        host.Key("Escape");
        Assert.NotNull(host.Find("HomeUI"));
        Assert.Equal("SettingsOpen", host.Focused?.Name);

        // the puzzle list (in the replay pass it opens on the last page): pages by the arrows, PageUp and PageDown, the
        // focus going along to the same place on the new page
        host.PressByKeys("PuzzlesOpen");
        Assert.Equal(2, host.Prefs.GetInt("cCrntPage"));
        host.FocusOn(host.Find("25")!);
        host.Key("Left");
        Assert.Equal((1, "13"), (host.Prefs.GetInt("cCrntPage"), host.Focused?.Name));
        host.Key("PageUp");
        Assert.Equal((0, "1"), (host.Prefs.GetInt("cCrntPage"), host.Focused?.Name));
        host.Key("PageDown");
        host.Key("Right");
        Assert.Equal((2, "25"), (host.Prefs.GetInt("cCrntPage"), host.Focused?.Name));
        host.Key("Right");
        Assert.Equal((2, "25"), (host.Prefs.GetInt("cCrntPage"), host.Focused?.Name));
        host.Key("PageUp");
        host.Key("PageUp");
        host.PressByKeys("3");
        host.Step();
        Assert.Equal(3, host.SceneIndex);

        // a pause, resumed; a pause, and home from it
        host.Key("Escape");
        Assert.Equal("PauseResume", host.Focused?.Name);
        host.Key("Enter");
        Assert.Null(host.Find("PausePanel"));
        host.Key("Escape");
        host.PressByKeys("PauseHome");
        host.Step();
        host.CloseAdsByKeys();
        Assert.Equal("Home", host.SceneName);

        // Esc on the home panel asks first: Stay has the focus; then Quit
        host.Key("Escape");
        Assert.Equal("QuitStay", host.Focused?.Name);
        host.Key("Enter");
        Assert.Null(host.Find("QuitPanel"));
        Assert.False(host.QuitRequested);
        host.Key("Escape");
        host.PressByKeys("QuitConfirm");
        Assert.True(host.QuitRequested);
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
        Assert.Equal(System.Numerics.Vector2.Zero, host.Headless.Input.Position);
    }
}
