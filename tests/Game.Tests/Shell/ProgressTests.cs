/*
 * Brings a level to an outcome, presses a real button of the resulting panel and checks the two
 * stored progress numbers and the scene that loads. R is passed to the launch as reached and E as
 * gameEnd. Up to R 25 the current level is R itself; from 26 on the player is in the replay pass
 * and the current level is E. The table of cases covers the transitions between these states, and
 * the home tests check the same rule through the label and the Play button.
 */
namespace Game.Tests.Shell;

/// <summary>The progress model as the player meets it: outcomes of a level, then a real button of its panels.</summary>
public class ProgressTests
{
    /// <summary>
    /// None leaves the level running with no panel: the switch in the test has no branch for it, so
    /// the button is pressed in the middle of play.
    /// </summary>
    public enum Outcome { Clear, Fail, End, None }

    // R and E before, the level played, how it ends, the button pressed → R and E after, the scene loaded
    public static TheoryData<string, int, int, int, Outcome, string, int, int, string> Cases => new()
    {
        { "clear the current level", 5, 1, 5, Outcome.Clear, "ClearNext", 6, 1, "Level6" },
        { "clear an earlier level", 10, 1, 3, Outcome.Clear, "ClearNext", 10, 1, "Level4" },
        { "fail the current level, Next reloads it", 5, 1, 5, Outcome.Fail, "FailedNext", 5, 1, "Level5" },
        { "fail an earlier level, Next goes on", 9, 1, 5, Outcome.Fail, "FailedNext", 9, 1, "Level6" },
        { "clear 24, Next goes to 25", 24, 1, 24, Outcome.Clear, "ClearNext", 25, 1, "Level25" },
        { "retry after a failure", 7, 1, 7, Outcome.Fail, "FailedRetry", 7, 1, "Level7" },
        { "home from the clear panel", 4, 1, 4, Outcome.Clear, "ClearHome", 5, 1, "Home" },
        { "end the last level: the replay pass begins", 25, 1, 25, Outcome.End, "EndHome", 26, 1, "Home" },
        { "end the last level again", 26, 9, 25, Outcome.End, "EndHome", 27, 1, "Home" },
        { "end the last level a third time", 27, 1, 25, Outcome.End, "EndHome", 28, 1, "Home" },
        { "replay: clearing a later level moves E", 26, 1, 7, Outcome.Clear, "ClearNext", 26, 8, "Level8" },
        { "replay: clearing an earlier level writes nothing", 26, 8, 3, Outcome.Clear, "ClearNext", 26, 8, "Level4" },
        { "replay: Next from E before clearing it reloads it", 26, 8, 8, Outcome.Fail, "FailedNext", 26, 8, "Level8" },
        { "replay: clearing E moves it on", 26, 8, 8, Outcome.Clear, "ClearNext", 26, 9, "Level9" },
        { "R above 26 behaves as 26", 28, 1, 7, Outcome.Clear, "ClearNext", 28, 8, "Level8" },
        { "replay: the last level cleared normally is not possible, Retry stays", 26, 25, 25, Outcome.None, "Retry", 26, 25, "Level25" },
    };

    /// <summary>
    /// Traced rows: with R 5, clearing level 5 stores 6 and Next loads Level6, while failing it
    /// keeps 5 and Next loads Level5 again. With R 26 and E 8, clearing level 3 changes nothing and
    /// clearing level 8 moves E to 9. Ending the last level adds one to R and puts E back to 1, as
    /// in 26 and 9 becoming 27 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Outcome_then_button(string why, int r, int e, int level, Outcome outcome, string button, int rAfter, int eAfter, string scene)
    {
        using var host = GameFixture.Launch(level, reached: r, gameEnd: e);
        host.Step();
        Assert.Equal("Puzzle - " + level, host.Text("Levelinfo"));
        switch (outcome)
        {
            case Outcome.Clear: host.ClearLevel(); Assert.NotNull(host.Find("LevelClear")); break;
            case Outcome.Fail: host.FailLevel(); Assert.NotNull(host.Find("LevelFailed")); break;
            case Outcome.End: host.EndGame(); Assert.NotNull(host.Find("EndLevelpop")); break;
        }
        host.Press(button);
        host.Step();
        // A plain condition with its own message is used so that a failure names the row's
        // description next to the scene that was loaded.
        Assert.True(scene == host.SceneName, $"{why}: loaded {host.SceneName}, expected {scene}");
        Assert.Equal((rAfter, eAfter), (host.Reached(), host.GameEnd()));
        // a (re)loaded level starts with both panels hidden
        Assert.Null(host.Find("LevelClear"));
        Assert.Null(host.Find("LevelFailed"));
    }

    [Fact]
    public void Fresh_install_continues_at_level_1()
    {
        using var host = GameHost.Start();
        host.Step();
        // The home label is the bare number; inside a level the same control reads "Puzzle - " and
        // the number.
        Assert.Equal("1", host.Text("Levelinfo"));
        host.Press("Play");
        host.Step();
        Assert.Equal("Level1", host.SceneName);
        Assert.Equal(1, host.SceneIndex);
        Assert.Equal((1, 1), (host.Reached(), host.GameEnd()));
    }

    // what the home screen offers in each phase: the label and where Play goes
    [Theory]
    [InlineData(7, 1, "7")]
    [InlineData(25, 1, "25")]
    [InlineData(26, 1, "1")]
    [InlineData(26, 12, "12")]
    [InlineData(28, 25, "25")]
    public void Home_continues_at_the_current_level(int r, int e, string shown)
    {
        // With R 7 or 25 the label is R, and E is ignored. With R 26 or more it is E, so 26 with
        // 12 shows "12" and 28 with 25 shows "25".
        using var host = GameFixture.Launch(0, reached: r, gameEnd: e);
        host.Step();
        Assert.Equal(shown, host.Text("Levelinfo"));
        host.Press("Play");
        host.Step();
        Assert.Equal("Level" + shown, host.SceneName);
    }

    [Fact]
    public void Ending_the_last_level_shows_the_popup_and_home_then_continues_at_1()
    {
        using var host = GameFixture.Launch(25, reached: 25);
        host.Step();
        Assert.Null(host.Find("ClearNext"));
        host.EndGame();
        Assert.Equal("You solved every puzzle!", host.Text("EndText"));
        Assert.Null(host.Find("LevelClear"));
        host.Press("EndHome");
        host.Step();
        // Ending level 25 with R 25 stores R 26 and E 1, so home offers level 1 of the replay
        // pass.
        Assert.Equal("1", host.Text("Levelinfo"));
        host.Press("Play");
        host.Step();
        Assert.Equal("Level1", host.SceneName);
    }

    [Fact]
    public void The_last_level_offers_no_Next_and_a_request_for_scene_26_goes_home()
    {
        using var host = GameFixture.Launch(25, reached: 26, gameEnd: 1);
        host.Step();
        host.ClearLevel();
        // Checked after the clear panel has opened, because a control in a hidden panel is not
        // found either and the check would prove nothing.
        Assert.Null(host.Find("ClearNext"));
        host.FailLevel();
        Assert.Null(host.Find("FailedNext"));
        Assert.NotNull(host.Find("FailedRetry"));

        // The last level has no Next button to press, so the method is called directly. Scene
        // indices run from 0 to 25, so the request for 26 is logged as an error and leads home.
        host.FindInstance<Game.Shell.GameManager>()!.Levelnext();
        host.Step();
        Assert.Equal("Home", host.SceneName);
        Assert.Contains(host.Log, l => l.Level == Engine.Logging.LogLevel.Error && l.Text.Contains("26"));
    }

    [Fact]
    public void Clear_then_fail_in_one_visit_shows_both_panels_and_stores_once()
    {
        using var host = GameFixture.Launch(6, reached: 6);
        host.Step();
        host.ClearLevel();
        host.FailLevel();
        Assert.NotNull(host.Find("LevelClear"));
        Assert.NotNull(host.Find("LevelFailed"));
        host.ClearLevel();
        // The second clear must not count again: 6 becomes 7 once and does not go on to 8.
        Assert.Equal(7, host.Reached());
    }
}
