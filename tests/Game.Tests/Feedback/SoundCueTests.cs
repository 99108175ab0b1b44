/*
 * Launches the home scene with a chosen Sound setting, calls SoundManager's cues directly and
 * compares what the host recorded: clip, volume, one-shot or main player, and time. A cue goes to
 * the main player when that is idle and to a temporary child player when it is busy, so the tests
 * advance the clock to choose which one is hit. The rest cover the Sound setting and the glass
 * break, whose second clip follows 0.2 s after the first.
 */
using Game.Feedback;
using Game.Platform;
using Game.Scenes;

namespace Game.Tests.Feedback;

/// <summary>The sound cues, played on the home scene's live sound effects player.</summary>
public class SoundCueTests
{
    private static GameHost Launch(int? sound = 1) => GameFixture.Launch(prefs: s =>
    {
        s.SetText("ads", "set");
        if (sound is int v) s.SetInt("Sound", v);
    });

    private static SoundManager Sounds(GameHost host) => host.FindInstance<SoundManager>()!;

    // enough time for any effect to end, so the main player is idle again
    private static void Quiet(GameHost host) => host.Advance(2.5);

    private static IEnumerable<SoundCue> Since(GameHost host, int from) => host.Sounds.Skip(from);

    /// <summary>
    /// Rows hold method names because the tests call the cues by reflection with no arguments;
    /// nameof turns a renamed cue into a compile error instead of a failed lookup at run time.
    /// </summary>
    public static TheoryData<string, string, float> Cues => new()
    {
        { nameof(SoundManager.onButtonTap), "tap", 1f },
        { nameof(SoundManager.onLevelClear), "level-clear", 1f },
        { nameof(SoundManager.onPuzzleTrue), "puzzle-solved", 1f },
        { nameof(SoundManager.OnPuzzleWrong), "puzzle-wrong", 1f },
        { nameof(SoundManager.OnError), "error", 1f },
        { nameof(SoundManager.OnCow), "cow", 0.5f },
        { nameof(SoundManager.OnDonuts), "donut-bite", 1f },
        { nameof(SoundManager.OnspleTrue), "right-step", 1f },
        { nameof(SoundManager.onGlassHit), "glass-hit", 1f },
        { nameof(SoundManager.OnBlock), "block", 1f },
        { nameof(SoundManager.OnLoseLevel), "lose", 1f },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_cue_plays_its_clip_at_its_volume_on_the_idle_main_player(string cue, string clip, float volume)
    {
        using var host = Launch();
        host.Step();
        typeof(SoundManager).GetMethod(cue)!.Invoke(Sounds(host), null);
        Assert.Equal(new SoundCue(clip, volume, false, host.Now), Assert.Single(host.Sounds));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(null)]
    public void Sound_other_than_exactly_1_silences_every_cue_and_creates_nothing(int? sound)
    {
        using var host = Launch(sound);
        host.Step();
        var s = Sounds(host);
        foreach (var row in Cues) typeof(SoundManager).GetMethod((string)row[0])!.Invoke(s, null);
        // These are called by hand because the table has no place for them: two take a volume and
        // the third plays two clips.
        s.onBallHit(0.5f);
        s.BallOnFloor(0.5f);
        s.OnGlassDestroy();
        Assert.Equal(0, s.Owner.ChildCount);
        // Waits past the 0.2 s delay of the second glass clip, so a late play would be caught as
        // well.
        host.Advance(0.5);
        Assert.Empty(host.Sounds);
        Assert.DoesNotContain(host.AudioPlays, p => p.Clip.Name != "music");
    }

    [Fact]
    public void A_busy_main_player_sends_the_cue_to_a_one_shot_player_that_dies_with_its_clip()
    {
        using var host = Launch();
        host.Step();
        var s = Sounds(host);
        s.onLevelClear();
        s.onButtonTap();
        Assert.Equal([new SoundCue("level-clear", 1f, false, host.Now), new SoundCue("tap", 1f, true, host.Now)], host.Sounds);
        var oneShot = Assert.Single(s.Owner.Children);
        // The extra 0.05 s takes the clock past the clip's end. The child must be destroyed by
        // then, but the parent's list is read only after one more step.
        host.Advance(SceneSounds.Bank.Tap.Length + 0.05);
        Assert.True(oneShot.IsDestroyed);
        host.Step();
        Assert.Equal(0, s.Owner.ChildCount);

        // only the main player counts as busy: once it is done, a cue goes to it while a one-shot still sounds
        Quiet(host);
        s.onButtonTap();
        s.onLevelClear();
        // The tap on the main player has ended here while the longer level-clear still sounds on
        // its one-shot, so the next cue meets an idle main player beside a live child.
        host.Advance(SceneSounds.Bank.Tap.Length + 0.05);
        Assert.Single(s.Owner.Children);
        int from = host.Sounds.Count;
        s.OnError();
        Assert.Equal(new SoundCue("error", 1f, false, host.Now), Assert.Single(Since(host, from)));
    }

    [Fact]
    public void Glass_cues_keep_the_main_players_last_volume_and_use_three_quarters_on_a_one_shot()
    {
        using var host = Launch();
        host.Step();
        var s = Sounds(host);

        s.OnCow();
        Quiet(host);
        s.onGlassHit();           // idle main: the cow's 0.5 stays
        s.onGlassHit();           // busy main: a one-shot at 0.75
        Quiet(host);
        s.onBallHit(0.3f);        // the caller's volume on either player
        s.BallOnFloor(1.7f);
        Quiet(host);
        s.OnGlassDestroy();       // idle main: the ball's 0.3 stays for the first clip
        host.Advance(0.25);       // the second clip finds the main busy

        // Names are cut to 13 characters, the length of "glass-break-a", so the comparison holds
        // whichever clip of a glass list was picked; Math.Min keeps shorter names such as "cow"
        // from overrunning.
        var got = host.Sounds.Select(c => (c.Clip[..Math.Min(c.Clip.Length, 13)], c.Volume, c.OneShot)).ToArray();
        Assert.Equal(
        [
            ("cow", 0.5f, false), ("glass-hit", 0.5f, false), ("glass-hit", 0.75f, true),
            ("ball-ball", 0.3f, false), ("ball-floor", 1.7f, true),
            ("glass-break-a", 0.3f, false), ("glass-break-b", 0.75f, true),
        ], got);
    }

    // the switch as it reads at the call and 0.2 s later → which of the two clips sound
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void The_second_glass_clip_comes_02_s_later_and_obeys_the_switch_as_it_reads_then(int atCall, int later, bool first, bool second)
    {
        using var host = Launch(atCall);
        host.Step();
        double calledAt = host.Now;
        Sounds(host).OnGlassDestroy();
        // Changed with no frame in between, so the first clip has already used the old value and
        // the second one reads the new value.
        host.Prefs.SetInt("Sound", later);
        host.Advance(0.5);

        Assert.Equal(first, host.Sounds.Any(c => c.Clip.StartsWith("glass-break-a")));
        var b = host.Sounds.Where(c => c.Clip.StartsWith("glass-break-b")).ToArray();
        Assert.Equal(second, b.Length == 1);
        // The delay is noticed on a frame, so the clip may come up to one FrameStep late; the tiny
        // allowance below 0.2 is for rounding.
        if (second) Assert.InRange(b[0].Time - calledAt, 0.2 - 1e-6, 0.2 + host.FrameStep);
    }

    [Fact]
    public void A_scene_load_before_the_second_glass_clip_silences_it()
    {
        using var host = Launch();
        host.Step();
        Sounds(host).OnGlassDestroy();
        host.Advance(0.1);
        host.Runtime.Scenes.Load(0);
        host.Step();
        // Together with the 0.1 s before the load this passes the 0.2 s mark, so a single recorded
        // cue means the second clip was dropped with its scene.
        host.Advance(0.5);
        Assert.Single(host.Sounds);
        Assert.StartsWith("glass-break-a", host.Sounds[0].Clip);
    }

    [Fact]
    public void A_glass_list_of_one_clip_always_gives_that_clip()
    {
        using var host = Launch();
        host.Step();
        var s = Sounds(host);
        // Leaves only the first clip in the list, then repeats the pick eight times so that one
        // lucky round cannot pass the test.
        s.glassDestroyClip1.RemoveRange(1, s.glassDestroyClip1.Count - 1);
        for (int i = 0; i < 8; i++)
        {
            s.OnGlassDestroy();
            Quiet(host);
        }
        Assert.All(host.Sounds.Where(c => c.Clip.StartsWith("glass-break-a")), c => Assert.Equal(s.glassDestroyClip1[0].Name, c.Clip));
    }
}
