/*
 * Runs the game through GameHost and acts as a player would: it presses named controls, then reads
 * back stored preferences, switch pictures, opened addresses and the music player's volume. A Step
 * after a start or a scene change lets the scene come up, and SettingsOpen has to be pressed
 * before the switches or the privacy link are used. The tests share no host; the first-run test
 * starts two in turn on one data folder, so that the second finds what the first stored.
 * MusicPlayer reaches the music through the persistent root, which is how the tests tell a kept
 * root from a new one.
 */
using Engine.Audio;
using Engine.Desktop;
using Game.Platform;
using Game.Shell;

namespace Game.Tests.Shell;

/// <summary>The home screen's switches, the music on the persistent root, and the root itself across scenes.</summary>
public class HomeTests
{
    /// <summary>
    /// Finds the music by position: the second child (index 1) of the object that owns the
    /// PremiumFeaturesManager. Reordering the root's children breaks this lookup, and a missing
    /// root or component ends the test with an exception instead of a failed assert.
    /// </summary>
    private static AudioPlayer MusicPlayer(GameHost host) =>
        host.FindInstance<PremiumFeaturesManager>()!.Owner.GetChild(1).GetComponent<AudioPlayer>()!;

    [Fact]
    public void First_run_turns_every_switch_on_and_a_later_run_keeps_what_the_player_chose()
    {
        // The folder outlives both hosts, and the first host's block ends before the second
        // begins, so the second run starts from what the first left stored.
        using var folder = new GameFixture.Folder();
        using (var host = GameHost.Start(new HostOptions { DataFolder = folder.Path }))
        {
            host.Step();
            host.Press("SettingsOpen");
            Assert.Equal(("switch-on", "switch-on", "switch-on"), (host.Picture("MusicSwitch"), host.Picture("SoundSwitch"), host.Picture("HapticSwitch")));
            Assert.Equal((1, 1, 1), (host.Prefs.GetInt("Music"), host.Prefs.GetInt("Sound"), host.Prefs.GetInt("Haptic")));
            // A non-empty "ads" text marks that the first run is over. Tests that want a later run
            // set it themselves, which stops the defaults from being written.
            Assert.NotEqual("", host.Prefs.GetText("ads"));
            Assert.Equal(0.8f, MusicPlayer(host).Volume);
            // Two switches go off and the haptic one is left alone, so the second run has to bring
            // back both a stored 0 and a stored 1.
            host.Press("SoundSwitch");
            host.Press("MusicSwitch");
        }
        using (var host = GameHost.Start(new HostOptions { DataFolder = folder.Path }))
        {
            host.Step();
            host.Press("SettingsOpen");
            Assert.Equal((0, 0, 1), (host.Prefs.GetInt("Music"), host.Prefs.GetInt("Sound"), host.Prefs.GetInt("Haptic")));
            Assert.Equal(("switch-off", "switch-off", "switch-on"), (host.Picture("MusicSwitch"), host.Picture("SoundSwitch"), host.Picture("HapticSwitch")));
            Assert.Equal(0f, MusicPlayer(host).Volume);
        }
    }

    [Fact]
    public void A_device_with_the_marker_but_no_music_key_keeps_music_off()
    {
        // With the marker set, the start counts as a later run and writes no defaults, so the
        // Music key stays missing and has to read as off.
        using var host = GameFixture.Launch(prefs: s => { s.SetText("ads", "set"); s.SetInt("Sound", 1); });
        host.Step();
        host.Press("SettingsOpen");
        // The fallback -7 comes back just when the key is missing. A fallback of 0 could not tell
        // a missing key from a stored "off".
        Assert.Equal(-7, host.Prefs.GetInt("Music", -7)); // still absent
        Assert.Equal("switch-off", host.Picture("MusicSwitch"));
        Assert.Equal(0f, MusicPlayer(host).Volume);
    }

    // switch, its value before → its value after, whether its own press was heard and felt
    [Theory]
    [InlineData("SoundSwitch", "Sound", 1, 0, false, true)]
    [InlineData("SoundSwitch", "Sound", 0, 1, true, true)]
    [InlineData("HapticSwitch", "Haptic", 1, 0, true, false)]
    [InlineData("HapticSwitch", "Haptic", 0, 1, true, true)]
    [InlineData("MusicSwitch", "Music", 1, 0, true, true)]
    [InlineData("MusicSwitch", "Music", 0, 1, true, true)]
    [InlineData("SoundSwitch", "Sound", 2, 1, true, true)]
    [InlineData("HapticSwitch", "Haptic", -1, 1, true, true)]
    public void A_switch_toggles_its_key_and_its_own_feedback_obeys_the_new_setting(string control, string key, int before, int after, bool heard, bool felt)
    {
        using var host = GameFixture.Launch(prefs: s =>
        {
            s.SetText("ads", "set");
            foreach (var k in new[] { "Sound", "Music", "Haptic" }) s.SetInt(k, 1);
            // Comes after the loop so that it overrides the 1 written there. For the row with
            // Haptic at -1 the store ends up as Sound 1, Music 1, Haptic -1.
            s.SetInt(key, before);
        });
        host.Step();
        host.Press("SettingsOpen");
        // Exactly 1 counts as on. Stored values of 2 or -1 show as off, and a press then turns
        // them to 1, not to 0.
        Assert.Equal(before == 1 ? "switch-on" : "switch-off", host.Picture(control));
        // Counted before the press, so that the Skip calls below leave out the feedback of opening
        // the settings.
        int sounds = host.Sounds.Count, haptics = host.Haptics.Count;

        host.Press(control);

        Assert.Equal(after, host.Prefs.GetInt(key));
        Assert.Equal(after == 1 ? "switch-on" : "switch-off", host.Picture(control));
        // The feedback follows the value after the press: Sound going from 1 to 0 is silent, from
        // 0 to 1 it taps. A switch that played its tap before storing the new value would fail
        // both rows.
        Assert.Equal(heard, host.Sounds.Skip(sounds).Any(s => s.Clip == "tap"));
        Assert.Equal(felt, host.Haptics.Skip(haptics).Any(h => h.Pattern == HapticPattern.Selection));
        if (key == "Music") Assert.Equal(after == 1 ? 0.8f : 0f, MusicPlayer(host).Volume);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.8f)]
    [InlineData(-1, 0f)]
    public void A_game_started_in_a_level_plays_its_music_as_the_stored_switch_says_from_the_first_frame(int stored, float volume)
    {
        using var host = GameHost.Start(new HostOptions
        {
            StartScene = 7,
            PrepareStore = s =>
            {
                // Marks a later run, so the missing-key row is not filled with the first-run
                // defaults.
                s.SetText(StoreKeys.FirstRun, "installed");
                // The row with -1 writes nothing, which makes it the case of a missing key; it has
                // to sound the same as a stored 0.
                if (stored >= 0) s.SetInt(StoreKeys.Music, stored);
            },
        });
        host.Step();
        Assert.Equal("Level7", host.SceneName);
        Assert.Equal(volume, MusicPlayer(host).Volume);
        // the audio device never heard it louder
        Assert.All(host.AudioPlays.Where(p => p.Clip == MusicPlayer(host).Clip), p => Assert.Equal(volume, p.Volume));
        // Two more seconds catch a volume that starts right and is changed afterwards.
        host.Advance(2);
        Assert.Equal(volume, MusicPlayer(host).Volume);
    }

    [Fact]
    public void Music_volume_set_at_home_is_kept_in_levels_by_the_one_root_whose_music_never_restarts()
    {
        using var host = GameHost.Start();
        host.Step();
        var root = host.FindInstance<PremiumFeaturesManager>()!;
        var music = MusicPlayer(host);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        // A player that was stopped and started again would also report IsPlaying, so the start
        // time is kept to tell the two apart.
        double started = music.StartedAt;

        host.Press("SettingsOpen");
        host.Press("MusicSwitch");
        Assert.Equal(0f, music.Volume);
        host.Press("SettingsClose");
        host.Press("Play");
        host.Step();
        Assert.Equal("Level1", host.SceneName);
        // Compares references: a new player that happened to have volume 0 would not do.
        Assert.Same(music, MusicPlayer(host));
        Assert.Equal(0f, music.Volume);

        // Goes home and back three times, because a root made anew by a scene load would show up
        // as a second instance or as a changed Instance.
        for (int visit = 0; visit < 3; visit++)
        {
            host.Press("Home");
            host.Step();
            Assert.Equal("Home", host.SceneName);
            Assert.Single(host.FindAll<PremiumFeaturesManager>());
            Assert.Same(root, PremiumFeaturesManager.Instance);
            host.Press("Play");
            host.Step();
        }
        host.Press("Home");
        host.Step();
        host.Press("SettingsOpen");
        host.Press("MusicSwitch");
        Assert.Equal(0.8f, music.Volume);

        // Switching the music off sets its volume to 0 and leaves it running. That is why the
        // start time is unchanged and the device log holds a single play of "music" after all
        // these scene changes.
        Assert.True(music.IsPlaying);
        Assert.Equal(started, music.StartedAt);
        Assert.Single(host.AudioPlays, p => p.Clip.Name == "music");
    }

    [Fact]
    public void Launching_straight_into_a_level_keeps_that_levels_root()
    {
        // Here the level makes the root and the home screen comes second, the reverse of a normal
        // start. The root that came first has to stay, whichever scene made it.
        using var host = GameHost.Start(new HostOptions { StartScene = 9 });
        host.Step();
        var root = host.FindInstance<PremiumFeaturesManager>()!;
        host.Press("Home");
        host.Step();
        Assert.Same(root, host.FindInstance<PremiumFeaturesManager>());
        Assert.Single(host.FindAll<PremiumFeaturesManager>());
        Assert.Single(host.AudioPlays, p => p.Clip.Name == "music");
    }

    [Fact]
    public void Panels_open_one_at_a_time_and_Esc_goes_back_home()
    {
        using var host = GameHost.Start();
        host.Step();
        Assert.NotNull(host.Find("HomeUI"));
        // A closed panel is one that Find does not return, so null stands for "closed" in these
        // checks.
        Assert.Null(host.Find("Settings"));
        Assert.Null(host.Find("PuzzlesUI"));

        host.Press("SettingsOpen");
        Assert.Null(host.Find("HomeUI"));
        Assert.Null(host.Find("Play"));
        // Back is the Esc press; from the settings it does the same as SettingsClose.
        host.Back();
        Assert.NotNull(host.Find("HomeUI"));
        Assert.Null(host.Find("Settings"));

        host.Press("PuzzlesOpen");
        Assert.NotNull(host.Find("PuzzlesUI"));
        Assert.Null(host.Find("HomeUI"));
        host.Press("PuzzlesClose");
        Assert.NotNull(host.Find("HomeUI"));
        // Neither value depends on a panel; both have to be set by the time the home screen is up.
        Assert.Equal(60, host.Runtime.Services.TargetFrameRate);
        Assert.True(host.Runtime.Services.ScreenNeverSleeps);
    }

    [Fact]
    public void Privacy_opens_the_policy_page_and_only_web_addresses_are_ever_opened()
    {
        using var host = GameHost.Start();
        host.Step();
        host.Press("SettingsOpen");
        host.Press("Privacy");
        Assert.Equal([BuildSettings.PrivacyPolicyUrl], host.OpenedUrls);
        Assert.StartsWith("https://", BuildSettings.PrivacyPolicyUrl);

        // Covers other schemes, a relative path, text that looks like a command-line option, and
        // the empty string. Open answers false for them, and the list checked further down shows
        // that none reached the browser.
        foreach (var bad in new[] { "file:///etc/passwd", "javascript:alert(1)", "ftp://x.org/", "relative/page", "-h", "" })
            Assert.False(host.Runtime.Services.UrlOpener.Open(bad));
        // Plain http is accepted too. The space becomes %20 and the line break %0A, so the address
        // stays one piece.
        Assert.True(host.Runtime.Services.UrlOpener.Open("http://example.org/a b\n-x"));
        // the browser gets the escaped address, never raw spaces or control characters
        Assert.Equal([BuildSettings.PrivacyPolicyUrl, "http://example.org/a%20b%0A-x"], host.OpenedUrls);
        Assert.Contains(host.Log, l => l.Level == Engine.Logging.LogLevel.Warning && l.Text.Contains("file:///etc/passwd"));
    }

    [Fact]
    public void Quick_clicks_on_the_privacy_link_open_one_browser_and_a_later_click_another()
    {
        using var host = GameHost.Start();
        host.Step();
        host.Press("SettingsOpen");
        // The five presses fall within the repeat guard, so the first opens the page and the other
        // four are dropped.
        for (int i = 0; i < 5; i++) host.Press("Privacy");
        Assert.Equal([BuildSettings.PrivacyPolicyUrl], host.OpenedUrls);

        // Waiting exactly the guard's length is enough for the next press to go through.
        host.Advance(SystemUrlOpener.RepeatGuardSeconds);
        host.Press("Privacy");
        Assert.Equal([BuildSettings.PrivacyPolicyUrl, BuildSettings.PrivacyPolicyUrl], host.OpenedUrls);
    }
}
