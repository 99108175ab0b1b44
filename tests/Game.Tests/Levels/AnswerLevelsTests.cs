/*
 * Taps through the answer-button levels and measures what follows on the host's own clock. Each
 * test boots a level, clicks buttons by name, notes the time of the deciding tap and steps frames
 * until a sound, mark or panel appears or goes, then compares the delay with the expected one.
 * Other tests change the stored answer slot or the answer list to see how the level judges a tap.
 * Visiting a level writes its slot key, so a test that wants another slot has to set it after
 * Boot.
 */
using Engine.Logging;
using Game.Answers;
using Game.Levels.Level01;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>The answer-button levels (1, 3, 4, 7, 10, 11) as a player taps them: solving, wrong answers, the answer slots.</summary>
public sealed class AnswerLevelsTests
{
    // level, the taps that solve it, what the deciding tap sounds, what it shows, when the puzzle-solved sound and the
    // clear follow it
    public static TheoryData<int, string[], string, string, double, double> Solves => new()
    {
        { 1, ["Answer2"], PuzzleSolved, "BlankTrue", 0, 1.7 },
        { 3, ["Answer3"], CowSound, "Grass", 0.1, 2.5 },
        { 4, ["K", "I", "M", "L"], RightStep, "SpelledL", 0.1, 1.7 },
        { 7, ["Answer2"], PuzzleSolved, "Answer2Mark", 0, 1.7 },
        { 10, ["Answer1"], PuzzleSolved, "Jail", 0, 2.7 },
        { 11, ["3", "1", "2"], RightStep, "TrueImg2", 0.2, 1.7 },
    };

    [Theory, MemberData(nameof(Solves))]
    public void Each_level_is_solved_by_taps_then_celebrates_and_clears(int level, string[] taps, string cue, string shows, double chime, double clear)
    {
        using var host = Boot(level);
        // The confetti and the level's picture must be absent first, or finding them after the
        // taps would prove nothing.
        Assert.Null(host.Find("Confetti1"));
        Assert.Null(host.Find(shows));
        foreach (var name in taps) Assert.True(host.Click(name), name);
        double decided = host.Now;

        // The sound has to carry the very time of the deciding tap, so a cue that came even one
        // frame late would fail here.
        Assert.Equal(cue, host.Sounds.Last(s => s.Time == decided).Clip);
        Assert.NotNull(host.Find(shows));
        Assert.NotNull(host.Find("Confetti1"));
        Assert.NotNull(host.Find("Confetti2"));
        // In levels 1, 7 and 10 the cue is itself the solved sound, so its delay is 0. In level 3
        // the cow comes first and the solved sound follows 0.1 seconds later.
        double chimed = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(decided, chimed, chime);
        host.AssertClearsAfter(level, decided, clear);

        // Three more seconds give a repeated chime or clear time to show up before the counts are
        // checked.
        host.Advance(3);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LevelClearSound));
        Assert.Equal(0, host.Plays(ErrorSound));
    }

    [Theory]
    [InlineData(1, "Level1Ansno", 1)]
    [InlineData(3, "Level3Ansno", 2)]
    [InlineData(7, "Level7Ansno", 1)]
    [InlineData(10, "Level10Ansno", 1)]
    public void The_answer_slot_key_is_written_afresh_at_every_visit(int level, string key, int slot)
    {
        // The key holds 9 before the scene loads, so finding the level's own slot afterwards shows
        // that the visit overwrote it.
        using var host = GameFixture.Launch(level, reached: level, prefs: store => store.SetInt(key, 9));
        host.Step();
        Assert.Equal(slot, host.Prefs.GetInt(key));

        // Changed once more and then reloaded with Retry, to show that the slot is written on a
        // repeat visit too and not just on the first.
        host.Prefs.SetInt(key, 0);
        host.Press("Retry");
        host.Step();
        Assert.Equal(level, host.SceneIndex);
        Assert.Equal(slot, host.Prefs.GetInt(key));
    }

    // level 1's answer list is [0, 2, 1]: the stored slot, read at each answer, picks the right button
    [Theory]
    [InlineData(1, "Answer2", true)]
    [InlineData(0, "Answer0", true)]
    [InlineData(0, "Answer2", false)]
    [InlineData(2, "Answer1", true)]
    [InlineData(3, "Answer2", false)]
    [InlineData(-1, "Answer2", false)]
    public void The_slot_is_read_at_each_answer(int slot, string tap, bool right)
    {
        using var host = Boot(1);
        // Set after Boot, which has just written slot 1. With slot 0 the list gives 0, so Answer0
        // is right and Answer2 wrong; with slot 2 it gives 1, so Answer1 is right.
        host.Prefs.SetInt(Level1.AnsnoKey, slot);
        Assert.True(host.Click(tap));
        var level = host.FindInstance<Level1>()!;
        Assert.Equal(right, level.AnsOnce);
        Assert.Equal(right ? 0 : 1, host.Plays(ErrorSound));
        // a slot past the list is broken scene data: said in the log, and no answer is right
        bool broken = slot is < 0 or > 2;
        Assert.Equal(broken, host.Log.Any(e => e.Level == LogLevel.Error && e.Text.Contains("Level1Ansno", StringComparison.Ordinal)));
    }

    // level, the wrong tap, its mark (on what was tapped), and whether the mark flashes for a moment or stays
    public static TheoryData<int, string, string, bool> WrongAnswers => new()
    {
        { 1, "Answer0", "WrongBlank", true },
        { 1, "Answer1", "WrongBlank", true },
        { 3, "Answer0", "Answer0Mark", true },
        { 3, "Answer2", "Answer2Mark", true },
        { 7, "Answer0", "Answer0Mark", false },
        { 7, "Answer1", "Answer1Mark", false },
        { 10, "Answer0", "Answer0Mark", true },
        { 10, "Answer2", "Answer2Mark", true },
        { 4, "A", "AMark", false },
        { 4, "T", "TMark", false },
    };

    [Theory, MemberData(nameof(WrongAnswers))]
    public void A_wrong_answer_shows_a_cross_shakes_the_button_and_buzzes(int level, string tap, string mark, bool flashed)
    {
        using var host = Boot(level);
        var button = host.Find(tap)!;
        // The resting position is noted before the tap, because the shake has already moved the
        // button when the click returns and must later bring it back exactly here.
        var rest = button.LocalPosition;
        Assert.True(host.Click(tap));
        double tapped = host.Now;

        Assert.Equal("mark-cross", host.Picture(mark));
        Assert.NotEqual(rest, button.LocalPosition);
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.Equal(1, host.SoftVibrations());
        if (flashed)
        {
            double gone = host.StepUntil(() => host.Find(mark) is null);
            host.AssertAfter(tapped, gone, FlashAnswerLevel.FlashSeconds);
            // The check above follows FlashSeconds wherever it is set. This one puts a floor under
            // the constant itself.
            Assert.True(gone - tapped >= 0.4, "a wrong mark stays long enough to read");
        }
        // By now the shake is over and a flashing mark is gone, so a mark still present is one
        // that stays.
        host.Advance(1.5);
        Assert.Equal(!flashed, host.Find(mark) is not null);
        Assert.Equal(rest, button.LocalPosition);
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.False(host.ClearShown());

        // no limit on wrong answers: each is answered again, but a spelling cross already shown stays silent
        Assert.True(host.Click(tap));
        // A lasting mark does not by itself silence the second tap: level 7 keeps its cross too,
        // yet buzzes again.
        Assert.Equal(level == 4 ? 1 : 2, host.Plays(ErrorSound));
    }

    // two quick wrong taps: each mark flashes its full time from its own tap, and none is left behind
    [Theory]
    [InlineData(3, "Answer0Mark", "Answer1Mark")]
    [InlineData(1, "WrongBlank", "WrongBlank")]
    [InlineData(10, "Answer0Mark", "Answer2Mark")]
    public void Quick_wrong_taps_each_flash_their_full_time(int level, string firstMark, string secondMark)
    {
        using var host = Boot(level);
        // Answer1 is the right answer in level 10, so the second wrong tap there has to be
        // Answer2.
        string[] wrong = level == 10 ? ["Answer0", "Answer2"] : ["Answer0", "Answer1"];
        Assert.True(host.Click(wrong[0]));
        double first = host.Now;
        // Four frames are far fewer than a flash lasts, so the second tap lands while the first
        // mark is still up.
        host.Step(4);
        Assert.True(host.Click(wrong[1]));
        double second = host.Now;
        Assert.NotNull(host.Find(firstMark));
        Assert.NotNull(host.Find(secondMark));

        double firstGone = host.StepUntil(() => host.Find(firstMark) is null);
        // Level 1 has one WrongBlank for both taps, and the second tap starts its time again, so
        // it is measured from there. Marks of their own are measured from their own taps.
        host.AssertAfter(firstMark == secondMark ? second : first, firstGone, FlashAnswerLevel.FlashSeconds);
        double secondGone = host.StepUntil(() => host.Find(secondMark) is null);
        host.AssertAfter(second, secondGone, FlashAnswerLevel.FlashSeconds);
        host.Advance(1);
        Assert.Null(host.Find(firstMark));
        Assert.Null(host.Find(secondMark));
    }

    [Theory]
    [InlineData(1, "Answer2", "Answer0")]
    [InlineData(3, "Answer3", "Answer1")]
    [InlineData(7, "Answer2", "Answer0")]
    [InlineData(10, "Answer1", "Answer2")]
    public void After_the_right_answer_every_tap_is_ignored(int level, string right, string wrong)
    {
        using var host = Boot(level);
        Assert.True(host.Click(right));
        double decided = host.Now;
        // Counted after the right tap, so that only a vibration caused by the ignored taps would
        // change it.
        int vibrations = host.SoftVibrations();
        var wrongButton = host.Find(wrong)!;
        var rest = wrongButton.LocalPosition;

        // Click still returns true although the level ignores the tap, so the proof lies in the
        // checks that follow: no shake, sound, vibration or mark.
        Assert.True(host.Click(wrong));
        Assert.Equal(rest, wrongButton.LocalPosition);
        Assert.True(host.Click(right));
        Assert.Equal(0, host.Plays(ErrorSound));
        Assert.Equal(vibrations, host.SoftVibrations());
        // The wrong marks go by different names: level 1 shows WrongBlank, while levels 3, 7 and
        // 10 use the button's name with Mark added.
        Assert.Null(host.Find(wrong + "Mark"));
        Assert.Null(host.Find("WrongBlank"));
        Assert.Null(host.Find("WrongSuspect"));

        host.StepUntil(host.ClearShown);
        host.Advance(3);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LevelClearSound));
        // The right button was tapped twice, so a second cow sound in level 3 would mean that the
        // repeat was not ignored.
        Assert.Equal(level == 3 ? 1 : 0, host.Plays(CowSound));
        Assert.True(host.Now - decided > 3);
    }

    [Fact]
    public void An_answer_list_without_the_slot_makes_every_answer_wrong_and_says_so()
    {
        using var host = Boot(7);
        var level = host.FindInstance<Game.Levels.Level07.Level7>()!;
        // The visit stored slot 1 for this level, so taking entry 1 out of the list leaves that
        // slot without an answer. Even Answer2, normally right, must then buzz and log an error.
        level.AnsAt.RemoveAt(1);
        Assert.True(host.Click("Answer2"));
        Assert.False(level.AnsOnce);
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Text.Contains("Level7", StringComparison.Ordinal));
        // Waits longer than the 1.7 seconds a solved level 7 takes to clear, so a clear panel set
        // off by mistake would be seen.
        host.Advance(3);
        Assert.False(host.ClearShown());
    }
}
