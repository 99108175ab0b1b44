/*
 * Drives a running game through its settings panel and its levels, then compares what is stored,
 * what is shown and what is applied. Each test starts its own host, presses controls by name and
 * steps frames so that the game can react before the next check. Stored values are whole numbers
 * in the preferences ("Volume" as a percentage, "Motion" as a switch), while the audio takes a
 * fraction. The tests with a full flag run one body in both modes and expect the moving effects to
 * be present exactly when it is true.
 */
using System.Numerics;
using Engine.UI;
using Game.Autoplay;
using Game.Feedback;
using Game.Pieces;
using Game.Tests.Levels;

namespace Game.Tests.Shell;

/// <summary>The settings that make the game comfortable: the volume of all sound and the motion switch, each stored and applied at once.</summary>
public class ComfortSettingsTests
{
    // the point of the volume slider where a value lies
    private static Vector2 SliderPoint(GameHost host, float value)
    {
        var slider = host.Find("VolumeSlider")!.GetComponent<UiSlider>()!;
        // Half of the track the handle can travel: the inset is taken off at both ends. Value 0
        // then lies at -half from the slider's centre, 0.5 on the centre and 1 at +half; 0.3 gives
        // -0.4 of half.
        float half = slider.Owner.Rect!.Size.X / 2 - slider.Inset;
        return host.ScreenCentre(slider.Owner) + new Vector2(-half + 2 * half * value, 0);
    }

    [Fact]
    public void The_volume_slider_is_stored_and_applied_to_all_sound_at_once_and_from_the_first_scene_of_a_later_run()
    {
        // Declared outside both runs so it outlives them: the first host is disposed before the
        // second opens the same folder, and the stored volume is the only thing that links the
        // two.
        using var folder = new GameFixture.Folder();
        using (var host = GameHost.Start(new HostOptions { DataFolder = folder.Path }))
        {
            host.Step();
            Assert.Equal(1f, host.Headless.Audio.MasterVolume);
            host.Press("SettingsOpen");
            Assert.Equal("100 %", host.Text("VolumeValue"));
            // Counted after the panel is open, so sounds from opening it do not enter the
            // comparisons below.
            int taps = host.Plays("tap");

            // Pressing alone must already set the value, before any move or release.
            host.PointerDown(SliderPoint(host, 0.6f));
            Assert.Equal(60, host.Prefs.GetInt("Volume"));
            Assert.Equal(0.6f, host.Headless.Audio.MasterVolume, 3);
            host.PointerMove(SliderPoint(host, 0.3f));
            Assert.Equal(("30 %", 30), (host.Text("VolumeValue"), host.Prefs.GetInt("Volume")));
            Assert.Equal(0.3f, host.Headless.Audio.MasterVolume, 3);
            Assert.Equal(taps, host.Plays("tap"));
            host.PointerUp(SliderPoint(host, 0.3f));
            // let go: a tap at the new level, so it is heard
            Assert.Equal(taps + 1, host.Plays("tap"));
        }
        // a later run starting in a level: the music and the cues play at the stored level from its first frame
        using (var host = GameHost.Start(new HostOptions { DataFolder = folder.Path, StartScene = 3 }))
        {
            // Checked before the first Step, so a volume applied only by a later frame would fail
            // here.
            Assert.Equal(0.3f, host.Headless.Audio.MasterVolume, 3);
            host.Step();
            host.Press("Home");
            host.Step();
            // Closes any ad that leaving the level brought up, before the settings are opened.
            host.CloseAds();
            host.Press("SettingsOpen");
            Assert.Equal(("30 %", 0.3f), (host.Text("VolumeValue"), host.Find("VolumeSlider")!.GetComponent<UiSlider>()!.Value));
        }
    }

    [Theory]
    [InlineData(1000, 100)]
    [InlineData(-5, 0)]
    public void A_stored_volume_out_of_range_counts_as_its_nearest_end(int stored, int percent)
    {
        using var host = GameFixture.Launch(prefs: s => s.SetInt("Volume", stored));
        host.Step();
        host.Press("SettingsOpen");
        // The stored 1000 must act as 100, giving 1.0, and -5 as 0, giving 0.0, in both the audio
        // and the label.
        Assert.Equal(percent / 100f, host.Headless.Audio.MasterVolume);
        Assert.Equal($"{percent} %", host.Text("VolumeValue"));
    }

    // stored switch (null: never turned), the system's setting → full motion?
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    [InlineData(1, true, true)]      // the player's choice wins
    [InlineData(0, false, false)]
    [InlineData(0, null, false)]
    [InlineData(7, null, false)]     // on at exactly 1 only
    public void The_motion_switch_shows_what_decides_and_the_players_choice_wins_over_the_system(int? stored, bool? systemReduces, bool full)
    {
        using var host = GameHost.Start(new HostOptions
        {
            SystemReducedMotion = systemReduces,
            PrepareStore = s => { if (stored is int v) s.SetInt("Motion", v); },
        });
        host.Step();
        host.Press("SettingsOpen");
        Assert.Equal(full ? "switch-on" : "switch-off", host.Picture("MotionSwitch"));

        host.Press("MotionSwitch");
        // The press turns over what the switch shows, not the stored number: a stored 7 shows as
        // off, so the press writes 1.
        Assert.Equal(full ? 0 : 1, host.Prefs.GetInt("Motion"));
        Assert.Equal(full ? "switch-off" : "switch-on", host.Picture("MotionSwitch"));
        // once chosen, a change of the system's setting no longer moves it
        host.SetSystemReducedMotion(full);
        host.Step();
        Assert.Equal(full ? "switch-off" : "switch-on", host.Picture("MotionSwitch"));
        Assert.Equal(!full, Motion.IsFull(host.Runtime));
    }

    [Fact]
    public void The_switch_follows_a_system_setting_that_arrives_after_the_screen_showed()
    {
        // No motion choice is stored here, so the system's setting is free to decide.
        using var host = GameFixture.Launch();
        host.Step();
        host.Press("SettingsOpen");
        Assert.Equal("switch-on", host.Picture("MotionSwitch"));
        host.SetSystemReducedMotion(true);
        host.Step();
        Assert.Equal("switch-off", host.Picture("MotionSwitch"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_solved_level_bursts_confetti_with_full_motion_and_only_glows_with_motion_off(bool full)
    {
        using var host = GameFixture.Launch(1, reached: 1, prefs: s => s.SetInt("Motion", full ? 1 : 0));
        host.Advance(1.5);
        Playbook.Solve(host);
        // Both findings are gathered over the whole wait, because the particles and the glow may
        // be gone by the time the clear panel shows.
        int most = 0;
        bool glowed = false;
        host.WaitUntil(() =>
        {
            most = Math.Max(most, host.Runtime.Particles.Count);
            glowed |= host.FindInstance<CalmGlow>()!.Glowing;
            return host.Showing("LevelClear");
        }, 10, "the clear panel");
        Assert.Equal(full, most > 0);
        Assert.Equal(!full, glowed);
        // the sound and the vibration of the celebration are the same either way
        Assert.Equal(1, host.Plays(LevelPlay.PuzzleSolved));
        Assert.False(host.FindInstance<CalmGlow>()!.Glowing, "the glow is gone once the panel shows");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_motion_off_a_wrong_drop_shows_its_cross_without_a_shake_and_glides_home_quickly(bool full)
    {
        using var host = GameFixture.Launch(5, reached: 5, prefs: s => s.SetInt("Motion", full ? 1 : 0));
        host.Step();
        var piece = host.FindAll<DragToTargetPiece>().Single();
        // A shake moves this child within the piece, while the glide moves the piece itself, so
        // the two can be watched separately.
        var art = piece.Owner.Children.Single(c => c.Name == DragToTargetPiece.ArtName);
        var artRest = art.LocalPosition;
        var home = piece.Owner.Position;
        // far from home, in the puzzle's upper corner: a full glide back takes well over the calm one
        var far = Game.Scenes.SceneKit.World(host.Runtime, 150, 480);
        // Guards the timing checks: at GlideSpeed this distance takes more than twice
        // CalmGlideSeconds, so a full glide cannot pass for a calm one.
        Assert.True(Vector3.Distance(home, far) > 2 * DragToTargetPiece.GlideSpeed * Motion.CalmGlideSeconds);
        host.Drag(home, far);
        double released = host.Now;
        Assert.NotNull(host.Find("mark-cross"));
        bool shook = false;
        double back = host.WaitUntil(() =>
        {
            shook |= art.LocalPosition != artRest;
            return Vector3.Distance(home, piece.Owner.Position) < 1e-4f;
        }, 5, "the piece home");
        Assert.Equal(full, shook);
        double glide = back - released;
        // The calm glide has a set duration whatever the distance; two frames either way allow for
        // time advancing in whole frames.
        if (full) Assert.True(glide > Motion.CalmGlideSeconds + host.FrameStep, $"a full glide took {glide:0.000} s");
        else Assert.InRange(glide, Motion.CalmGlideSeconds - 2 * host.FrameStep, Motion.CalmGlideSeconds + 2 * host.FrameStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_motion_off_nothing_shakes_the_screen_or_bounces_and_panels_only_fade_in(bool full)
    {
        using var host = GameFixture.Launch(19, reached: 19, prefs: s => s.SetInt("Motion", full ? 1 : 0));
        host.Step();
        var hint = host.Find("Help1")!;
        var rest = hint.LocalPosition;
        bool bounced = false, shaken = false;
        host.Press("Retry");                 // a tap: its vibration is the stand-in's shake of the picture
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Looked up anew each frame and skipped while absent, since the retry may remove or
            // replace the hint.
            bounced |= host.Find("Help1") is { } h && h.LocalPosition != rest;
            shaken |= host.Runtime.ScreenOffset != Vector2.Zero;
        }
        Assert.Equal(full, bounced);
        Assert.Equal(full, shaken);

        host.FailLevel();
        var card = host.Find("LevelFailedCard")!.Rect!;
        // Taken before any frame passes after the failure, so it is the card's starting place;
        // with motion off the card must still be exactly there half a second later.
        var first = card.AnchoredPosition;
        host.Advance(0.5);
        Assert.Equal(full, card.AnchoredPosition != first);
    }
}
