/*
 * Checks AudioPlayer and the master volume against a headless host, whose audio output records
 * each play it is given. Scenes are built in a lambda, then time is moved on by counted steps, 60
 * to the second, so that a clip's end falls on a known step. The volume test sets the same value
 * on the desktop output with no device opened.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// 22050 samples last 0.5 s at the clip's default rate, which is 30 steps.
    /// </summary>
    private static readonly AudioClip Half = new("half", new float[22050]);

    [Fact]
    public void Playing_follows_the_clip_length_and_overlapping_players_each_sound()
    {
        AudioPlayer? a = null, b = null;
        using var host = EngineFixture.Host(rt =>
        {
            a = rt.CreateObject("A").AddComponent<AudioPlayer>();
            b = rt.CreateObject("B").AddComponent<AudioPlayer>();
        });
        a!.Clip = Half;
        b!.Clip = Half;
        b.Volume = 0.3f;
        a.Play();
        host.Step(10);
        b.Play();
        Assert.True(a.IsPlaying && b.IsPlaying);
        host.Step(20);                 // a: 0.5 s since it started
        Assert.False(a.IsPlaying);
        // b has had 20 of its 30 steps, so it still sounds.
        Assert.True(b.IsPlaying);
        Assert.Equal(new[] { (a.Id, 1f), (b.Id, 0.3f) }, host.Audio.Plays.Select(p => (p.PlayerId, p.Volume)));
    }

    [Fact]
    public void A_looping_player_made_to_play_when_created_plays_until_stopped_or_destroyed()
    {
        AudioPlayer? music = null;
        using var host = EngineFixture.Host(rt =>
        {
            var o = rt.CreateObject("Music");
            // The object is inactive while the player is set up, so clip, loop and PlayOnCreate
            // are in place before activation.
            o.SetActive(false);
            music = o.AddComponent<AudioPlayer>();
            music.Clip = Half;
            music.Loop = true;
            music.PlayOnCreate = true;
            o.SetActive(true);
        });
        host.Step(120);
        Assert.True(music!.IsPlaying);
        // 120 steps are four clip lengths, yet looping must not report a new play for each round.
        Assert.Single(host.Audio.Plays);
        host.Runtime.Destroy(music.Owner);
        Assert.False(music.IsPlaying);
    }

    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(-1f, 0f)]
    [InlineData(4f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_master_volume_reaches_the_output_clamped_and_a_device_less_desktop_output_keeps_it(float asked, float kept)
    {
        using var host = EngineFixture.Host(_ => { });
        Assert.Equal(1f, host.Runtime.Audio.MasterVolume);
        host.Runtime.Audio.MasterVolume = asked;
        Assert.Equal(kept, host.Audio.MasterVolume);

        using var silent = new Engine.Desktop.RaylibAudioOutput(new Engine.Logging.Log(), openDevice: false);
        silent.MasterVolume = asked;
        Assert.Equal(kept, silent.MasterVolume);
    }
}
