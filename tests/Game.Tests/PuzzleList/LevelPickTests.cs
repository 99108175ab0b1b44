/*
 * Checks how the puzzle buttons follow progress and what a press on them does. PuzzleListFixture
 * opens the list with a given reached level, and that number decides each button's state: lower
 * levels are open, the equal one is also current, higher ones are locked. The tests of the cues
 * note the sound and vibration counts before the press and look from there on, so whatever was
 * recorded while the list opened is left out.
 */
using Engine.Core;
using Game.Platform;
using Game.Shell;

namespace Game.Tests.PuzzleList;

public class LevelPickTests
{
    /// <summary>
    /// The list has 25 levels, so with 26 or 28 reached each button is open and none carries the
    /// current marker.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(26)]
    [InlineData(28)]
    public void Buttons_are_locked_open_or_current_by_progress(int reached)
    {
        using var host = PuzzleListFixture.OpenList(reached);
        for (int level = 1; level <= 25; level++)
        {
            var button = host.Button(level);
            var pick = button.GetComponent<LevelPick>()!;
            bool open = level <= reached;
            var number = button.Children.Single(c => c.Name == "Number");
            var lockPicture = button.Children.Single(c => c.Name == "Lock");
            var marker = button.Children.Single(c => c.Name == "Current");
            Assert.Equal(open, pick.IsAvailable);
            Assert.Equal(open, number.ActiveSelf);
            Assert.Equal(!open, lockPicture.ActiveSelf);
            Assert.Equal(level == reached, marker.ActiveSelf);
            // a locked button stops its own script; its press still answers
            Assert.Equal(open, pick.Enabled);
            // A locked button's number is emptied as well as hidden.
            Assert.Equal(open ? level.ToString() : "", number.GetComponent<Engine.UI.UiText>()!.Text);
        }
    }

    [Fact]
    public void A_press_on_a_locked_button_wiggles_its_padlock_and_says_which_puzzle_to_solve_first()
    {
        // With the Sound preference at 0, the wiggle and the notice still have to appear.
        using var host = PuzzleListFixture.OpenList(3, h => h.Prefs.SetInt("Sound", 0));
        var lockPicture = host.Button(5).Children.Single(c => c.Name == "Lock");
        host.Press("5");
        // Four frames catch the padlock in mid-swing; the absolute value accepts a turn to either
        // side.
        host.Step(4);
        Assert.True(MathF.Abs(SceneObject.Wrap(lockPicture.LocalEulerAngles.Z)) > 3f, "the padlock wiggles");
        // The notice names the reached puzzle, 3, and not 4, the one just before the pressed
        // button.
        Assert.Equal("Puzzle 5 is locked.\nSolve puzzle 3 first!", host.FindInstance<Notice>()!.Showing);
        host.Advance(0.5);
        Assert.Equal(0f, SceneObject.Wrap(lockPicture.LocalEulerAngles.Z), 3);
        Assert.Equal(0, host.SceneIndex);
    }

    [Theory]
    [InlineData(10, 4, "Level4")]
    [InlineData(10, 10, "Level10")]
    [InlineData(26, 25, "Level25")]
    public void A_press_on_an_open_button_loads_its_level_by_name(int reached, int level, string scene)
    {
        using var host = PuzzleListFixture.OpenList(reached);
        int sounds = host.Sounds.Count, haptics = host.Haptics.Count;

        host.Press(level.ToString());
        host.Step();

        Assert.Equal(scene, host.SceneName);
        // A level's scene index equals its number, since the list itself is scene 0.
        Assert.Equal(level, host.SceneIndex);
        // Only the first sound after the snapshot is checked; the loaded level may add its own.
        Assert.Equal("tap", host.Sounds[sounds].Clip);
        Assert.Equal(HapticPattern.Selection, host.Haptics[haptics].Pattern);
    }

    [Fact]
    public void A_refused_press_plays_the_error_cue_with_a_selection_vibration_and_stays()
    {
        using var host = PuzzleListFixture.OpenList(reached: 3);
        int sounds = host.Sounds.Count, haptics = host.Haptics.Count;

        host.Press("5");
        host.Step(3);

        Assert.Equal(0, host.SceneIndex);
        // Here the whole remainder is compared, so a tap sound beside the error cue would fail.
        Assert.Equal(["error"], host.Sounds.Skip(sounds).Select(s => s.Clip));
        Assert.Equal([HapticPattern.Selection], host.Haptics.Skip(haptics).Select(h => h.Pattern));
        Assert.False(host.Button(5).GetComponent<LevelPick>()!.IsAvailable);
    }
}
