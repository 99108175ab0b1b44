/*
 * Plays level 4 and level 11 through a booted host and checks what a tap leaves behind: counters,
 * marks, sounds, vibrations and the finale. Each test boots its own host, fetches the level
 * component from it, then drives it by button name or by pointer position. Sound and vibration
 * totals run on through a test, so an ignored tap shows as an unchanged total. The time of the
 * last needed tap is read from the host at once, because AssertClearsAfter is given that moment.
 */
using System.Numerics;
using Engine.UI;
using Game.Levels.Level04;
using Game.Levels.Level11;
using Game.Scenes;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>Level 4 (spell the word from letter buttons) and level 11 (find three mistakes in a picture).</summary>
public sealed class SpellAndFindLevelsTests
{
    // ---- level 4 ----

    [Fact]
    public void A_right_letter_counts_once_and_takes_its_place_in_the_word()
    {
        using var host = Boot(4);
        var level = host.FindInstance<Level4>()!;
        Assert.True(host.Click("K"));
        // The repeat has to be accepted as a click too, so the totals of 1 below come from the
        // level ignoring it, not from a press that missed.
        Assert.True(host.Click("K"));
        Assert.Equal(1, level.trueSpelling);
        Assert.Equal(1, host.Plays(RightStep));
        Assert.Equal(1, host.SoftVibrations());
        Assert.Equal("mark-tick", host.Picture("KMark"));
        Assert.NotNull(host.Find("SpelledK"));
        // K stands last in the order M, I, L, K but is tapped first here: it must fill its own
        // place and leave the other three empty.
        foreach (var other in new[] { "SpelledM", "SpelledI", "SpelledL" }) Assert.Null(host.Find(other));

        // a decoy's cross stays, and tapping it again is no second error
        Assert.True(host.Click("O"));
        Assert.True(host.Click("O"));
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.NotNull(host.Find("OMark"));
        Assert.Equal(1, level.trueSpelling);
        Assert.Null(host.Find("Confetti1"));
    }

    [Fact]
    public void Once_the_word_is_spelled_no_letter_does_anything()
    {
        using var host = Boot(4);
        var level = host.FindInstance<Level4>()!;
        foreach (var letter in new[] { "M", "I", "L", "K" }) host.Click(letter);
        // Read before the extra taps below, so the finale is timed from the fourth letter and not
        // from them.
        double spelled = host.Now;
        Assert.Equal(4, level.trueSpelling);
        // Snapshots after the fourth letter: the checks below then see just what the four further
        // taps add.
        int sounds = host.Sounds.Count, vibrations = host.Haptics.Count;

        // Two decoys and two letters already used, since either kind could still react after the
        // end.
        foreach (var letter in new[] { "A", "E", "M", "K" }) Assert.True(host.Click(letter));
        Assert.Null(host.Find("AMark"));
        Assert.Null(host.Find("EMark"));
        Assert.Equal(4, level.trueSpelling);
        Assert.Equal(0, host.Plays(ErrorSound));
        Assert.Equal(vibrations, host.Haptics.Count);
        // only the puzzle-solved chime that the word itself scheduled
        Assert.Equal(sounds + 1, host.Sounds.Count);
        host.AssertClearsAfter(4, spelled, 1.7);
    }

    // ---- level 11 ----

    private static (GameHost Host, Level11 Level) Street()
    {
        // The host is handed over undisposed; the caller owns it and puts it in a using variable.
        var host = Boot(11);
        return (host, host.FindInstance<Level11>()!);
    }

    [Fact]
    public void A_mistake_counts_once_and_the_counter_says_how_many_are_found()
    {
        var (host, level) = Street();
        using var _ = host;
        Assert.Equal("0/3", host.Text("StepCountText"));
        Assert.True(host.Click("2"));
        Assert.True(host.Click("2"));
        Assert.NotNull(host.Find("TrueImg2"));
        Assert.Equal("found-ring", host.Picture("TrueImg2"));
        Assert.Equal(1, host.Plays(RightStep));
        Assert.Equal(1, host.SoftVibrations());
        Assert.Equal("1/3", host.Text("StepCountText"));
        Assert.False(level.AllFound);

        // a button bound to the search whose name is no mistake's does nothing
        var stray = SceneKit.Ui(host.Runtime, host.Find("Puzzle")!, "Lamp", 384, 1100, 120, 200).AddComponent<UiButton>();
        stray.Bind(level, nameof(Level11.FindMistacks));
        Assert.True(host.Click("Lamp"));
        // Still the totals left by mistake 2: the stray button adds neither a right step, an error
        // nor a vibration.
        Assert.Equal(1, host.Plays(RightStep));
        Assert.Equal(0, host.Plays(ErrorSound));
        Assert.Equal(1, host.SoftVibrations());
    }

    [Fact]
    public void A_tap_beside_the_mistakes_is_a_miss_until_all_are_found()
    {
        var (host, _) = Street();
        using var __ = host;
        // on the white house, which is right as it is
        var point = new Vector2(540, 1920 - 1150);
        host.PointerDown(point);
        host.PointerUp(point);
        var cross = host.Find("mark-cross");
        Assert.NotNull(cross);
        // The cross lands where the finger was, so its anchored position equals the pointer
        // position without conversion.
        Assert.Equal(point, cross.Rect!.AnchoredPosition);
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.Equal(1, host.SoftVibrations());
        host.Advance(0.5);
        Assert.Null(host.Find("mark-cross"));

        // With all three found, the same point that gave a cross before gives none, and the error
        // total stays at the 1 from the first miss.
        foreach (var mistake in new[] { "1", "2", "3" }) host.Click(mistake);
        host.PointerDown(point);
        host.PointerUp(point);
        Assert.Null(host.Find("mark-cross"));
        Assert.Equal(1, host.Plays(ErrorSound));
    }

    [Fact]
    public void A_tap_on_a_mistake_after_all_are_found_plays_no_second_finale()
    {
        var (host, level) = Street();
        using var _ = host;
        foreach (var mistake in new[] { "1", "2", "3" }) host.Click(mistake);
        double found = host.Now;
        Assert.True(level.AllFound);
        Assert.Equal("3/3", host.Text("StepCountText"));
        // Twenty frames of 1/60 s are about 0.33 s, so the late tap falls well inside the 1.7 s
        // before the clear.
        host.Step(20);
        Assert.True(host.Click("1"));
        Assert.Equal(3, host.Plays(RightStep));

        host.AssertClearsAfter(11, found, 1.7);
        Assert.Equal(12, host.Reached());
        // Three more seconds give a second finale time to show itself; the chime, the clear sound
        // and the LevelClear image must still be there once.
        host.Advance(3);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LevelClearSound));
        Assert.Single(host.FindAll<Engine.UI.UiImage>(), i => i.Owner.Name == "LevelClear");
    }
}
