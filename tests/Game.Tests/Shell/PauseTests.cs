/*
 * Boots a level, pauses it by Esc, the gamepad's Start or a lost window focus, and compares a
 * value read at the pause with the same value after more time has been advanced. Two clocks
 * matter: the scene's time, which stops while Time.Paused is set, and UnscaledNow, which runs on
 * and measures how long the pause was. The music fade and the panel's own buttons work during the
 * pause, so they have tests of their own. Boot, Place and other level helpers come from the static
 * using of LevelPlay.
 */
using Engine.Audio;
using Game.Autoplay;
using Game.Levels.Level05;
using Game.Levels.Level10;
using Game.Levels.Level21;
using Game.Physics;
using Game.Shell;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Shell;

/// <summary>
/// A level paused: Esc, the gamepad's Start or the window going to the background bring up the pause panel, and under it
/// the level's time stands still (its clock, its delayed calls, its falling balls, its animations) until Resume.
/// </summary>
public sealed class PauseTests
{
    /// <summary>
    /// Relies on the music player being the second child of the root's owner; a changed child order
    /// breaks the volume checks below.
    /// </summary>
    private static AudioPlayer Music(GameHost host) =>
        host.FindInstance<PremiumFeaturesManager>()!.Owner.GetChild(1).GetComponent<AudioPlayer>()!;

    [Fact]
    public void The_thiefs_clock_stands_still_under_the_pause_panel_and_runs_on_after_Resume()
    {
        using var host = Boot(10);
        var fill = host.FindInstance<Level10>()!.TimerFill!;
        // Lets the timer run for a second first, so that the held value is one from the middle of
        // the countdown.
        host.Advance(1);
        host.Back();
        float held = fill.FillAmount;
        host.Advance(3);
        Assert.Equal(held, fill.FillAmount);
        Assert.True(host.Runtime.Time.Paused);
        Assert.False(host.FailedShown());

        host.Press("PauseResume");
        Assert.Null(host.Find("PausePanel"));
        host.Advance(1);
        // The bar loses about 0.12 a second, with 0.01 of play on either side. Held at 0.80, it
        // has to end between 0.67 and 0.69; time counted during the pause would take it far lower.
        Assert.InRange(fill.FillAmount, held - 0.13f, held - 0.11f);
    }

    [Fact]
    public void A_delayed_clear_waits_out_the_pause_and_comes_as_late_as_the_pause_was_long()
    {
        using var host = Boot(5);
        Place(host, host.FindInstance<BucketMove>()!);
        // Taken on the scene's clock right after the placing, since the clear is due 2 s later on
        // that same clock.
        double placed = host.Now;
        host.Advance(1);
        host.Pad("Start");
        Assert.NotNull(host.Find("PausePanel"));
        // First holds the start of the pause, then its length once the start is subtracted below.
        // One second has passed before the pause, so about one is left after it, however long the
        // panel stays up.
        double pausedFor = host.Runtime.Time.UnscaledNow;
        host.Advance(5);
        // The five seconds are longer than the whole delay, so a call that ignored the pause would
        // have cleared the level by now.
        Assert.False(host.ClearShown());
        host.Pad("Start");
        pausedFor = host.Runtime.Time.UnscaledNow - pausedFor;
        Assert.InRange(pausedFor, 4.9, 5.1);
        // the scene's own clock skipped the pause: the clear still comes 2 s after the drop by it
        host.AssertClearsAfter(5, placed, 2);
    }

    [Fact]
    public void A_falling_ball_hangs_still_under_the_pause_panel()
    {
        using var host = Boot(17);
        var dropper = new BallDropper(host, seed: 1);
        Assert.True(dropper.AwaitBall());
        var ball = dropper.Waiting()!;
        // Dropped at its own X, so it falls from where it hangs, and ten frames get it moving
        // before the pause.
        dropper.DropAt(ball.Position.X);
        host.Step(10);
        host.Back();
        float y = ball.Position.Y;
        host.Advance(2);
        Assert.Equal(y, ball.Position.Y);
        host.Back();
        host.Step(5);
        // Y grows upwards here, so a smaller value means the ball is falling again.
        Assert.True(ball.Position.Y < y);
    }

    [Fact]
    public void A_turning_picture_hangs_still_under_the_pause_panel()
    {
        using var frames = Boot(21);
        var frame = frames.FindInstance<ImgRotede21>()!;
        // Focus and Enter press the picture from the keyboard; five frames later the pause catches
        // it early in its turn.
        frames.FocusOn(frame.Owner);
        frames.Key("Enter");
        frames.Step(5);
        frames.Back();
        float turn = frame.img1!.EulerAngles.Z;
        frames.Advance(1);
        Assert.Equal(turn, frame.img1.EulerAngles.Z);
    }

    [Fact]
    public void The_window_in_the_background_pauses_the_level_and_fades_the_music_which_comes_back_with_the_player()
    {
        using var host = Boot(9);
        Assert.Equal(PremiumFeaturesManager.MusicOnVolume, Music(host).Volume);
        host.SetWindowFocus(false);
        host.Step();
        Assert.NotNull(host.Find("PausePanel"));
        Assert.True(host.Runtime.Time.Paused);
        host.Advance(0.25);
        // Half of the fade: from 0.8, a quarter of a second brings the volume to about 0.4. The
        // level is paused meanwhile, so the fade cannot run on the level's stopped time.
        Assert.InRange(Music(host).Volume, 0.3f, 0.5f);
        host.Advance(0.3);
        Assert.Equal(0f, Music(host).Volume);

        // back: the music returns, and the panel waits for the player
        host.SetWindowFocus(true);
        host.Advance(0.6);
        Assert.Equal(PremiumFeaturesManager.MusicOnVolume, Music(host).Volume);
        Assert.NotNull(host.Find("PausePanel"));
        // Regaining the focus does not resume the level; it takes the player's own Esc.
        host.Back();
        Assert.False(host.Runtime.Time.Paused);
    }

    [Fact]
    public void The_home_screen_is_not_paused_in_the_background_but_its_music_fades_all_the_same()
    {
        using var home = GameFixture.Launch();
        home.Step();
        home.SetWindowFocus(false);
        // Longer than the fade, which depends on the window's focus and not on a pause.
        home.Advance(0.6);
        Assert.Equal(0f, Music(home).Volume);
        Assert.False(home.Runtime.Time.Paused);
    }

    [Fact]
    public void The_pause_panel_closes_the_hint_card_its_switches_are_the_settings_and_Retry_and_Home_leave_as_the_top_bar_does()
    {
        using var host = Boot(5);
        host.Tap("HintButton");
        host.Pad("Start");
        Assert.Null(host.Find("HintCard"));
        Assert.Equal(1, host.Prefs.GetInt("Music"));
        host.Press("PauseMusic");
        Assert.Equal((0, 0f), (host.Prefs.GetInt("Music"), Music(host).Volume));
        // Turning the sound off must not be heard, so the count has to be the same after the
        // press.
        int sounds = host.Sounds.Count;
        host.Press("PauseSound");
        Assert.Equal(0, host.Prefs.GetInt("Sound"));
        Assert.Equal(sounds, host.Sounds.Count);
        host.Press("PauseHaptic");
        Assert.Equal(0, host.Prefs.GetInt("Haptic"));
        Assert.Equal("switch-off", host.Find("PauseHaptic")!.GetComponent<Engine.UI.UiImage>()!.Sprite!.AssetName);

        // Retry has to lift the pause as well as reload the level; otherwise the new scene would
        // start with its time standing still.
        host.Press("PauseRetry");
        host.Step();
        Assert.Equal(5, host.SceneIndex);
        Assert.False(host.Runtime.Time.Paused);
        Assert.Null(host.Find("PausePanel"));
        host.Back();
        // Counted just before the press, so that the check below sees the one interstitial that
        // Home adds.
        int interstitials = host.Interstitials();
        host.Press("PauseHome");
        host.Step();
        Assert.Equal("Home", host.SceneName);
        Assert.Equal(interstitials + 1, host.Interstitials());
    }
}
