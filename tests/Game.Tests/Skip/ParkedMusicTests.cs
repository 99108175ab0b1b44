using Engine.Logging;
using Engine.Storage;
using Game.Ads;

namespace Game.Tests.Skip;

/// <summary>A video that never reports back (the app quit or died while it played) must not turn the music off for good.</summary>
public class ParkedMusicTests
{
    private static PreferenceStore Store(string folder) => new(folder, new Log());

    [Fact]
    public void Quitting_while_a_video_plays_puts_the_music_switch_back()
    {
        using var folder = new GameFixture.Folder();
        using (var host = GameFixture.Launch(scene: 6, reached: 6, folder: folder.Path, prefs: p => p.SetInt("Music", 1)))
        {
            host.Advance(host.Ads.LoadDelay + 0.1);
            host.Press("Skip");
            host.Step(5);
            Assert.True(host.Ads.FullScreenShowing);
            Assert.Equal(0, host.Prefs.GetInt("Music"));
            Assert.Equal(1, host.Prefs.GetInt(demoads.ParkedMusicKey));
        }

        // what the quit left on disk
        var saved = Store(folder.Path);
        Assert.Equal(1, saved.GetInt("Music"));
        Assert.Equal(0, saved.GetInt(demoads.ParkedMusicKey));
        Assert.Equal(6, saved.GetInt("levelReached"));
    }

    [Theory]
    [InlineData(1, 1)] // the last run died during a video: the music comes back
    [InlineData(0, 0)] // the player turned music off after an earlier video: it stays off
    public void A_start_after_an_unfinished_video_restores_the_parked_music(int marker, int music)
    {
        using var folder = new GameFixture.Folder();
        var killed = Store(folder.Path);
        killed.SetText("ads", "set");
        killed.SetInt("Sound", 1);
        killed.SetInt("Haptic", 1);
        killed.SetInt("Music", 0);
        killed.SetInt("admusic", 1);
        killed.SetInt(demoads.ParkedMusicKey, marker);
        Assert.True(killed.Flush());

        using var host = GameFixture.Launch(scene: 0, folder: folder.Path);
        host.Step();

        Assert.Equal(music, host.Prefs.GetInt("Music"));
        Assert.Equal(0, host.Prefs.GetInt(demoads.ParkedMusicKey));
        // the home screen applied it to the music player and its switch
        Assert.Equal(music == 1 ? "switch-on" : "switch-off", host.Runtime.FindAll<Engine.UI.UiButton>().Single(b => b.Owner.Name == "MusicSwitch").Owner.GetComponent<Engine.UI.UiImage>()!.Sprite!.AssetName);
    }
}
