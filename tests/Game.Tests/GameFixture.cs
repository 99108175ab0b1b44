using Engine.UI;
using Game.Platform;
using Game.Shell;

namespace Game.Tests;

/// <summary>Small helpers shared by the game's headless tests.</summary>
public static class GameFixture
{
    /// <summary>A fresh launch at a scene with the store prepared as an earlier run left it (progress R, replay position E).</summary>
    public static GameHost Launch(int scene = 0, int? reached = null, int? gameEnd = null, string ads = "normal", bool offline = false, string? folder = null, Action<Engine.Storage.PreferenceStore>? prefs = null) =>
        GameHost.Start(new HostOptions
        {
            StartScene = scene, AdsMode = ads, Offline = offline, DataFolder = folder,
            PrepareStore = store =>
            {
                if (reached is int r) store.SetInt(GlobalValue.levelReached, r);
                if (gameEnd is int e) store.SetInt("GameEnd", e);
                prefs?.Invoke(store);
            },
        });

    /// <summary>A data folder that outlives one host (for restarts); deleted on dispose.</summary>
    public sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("game-test-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Clears the loaded level as its puzzle script would, and runs a frame.</summary>
    public static void ClearLevel(this GameHost host)
    {
        var flow = host.FindInstance<GameManager>() ?? throw new InvalidOperationException($"no GameManager in '{host.SceneName}'");
        flow.OnLevelClear();
        host.Step();
    }

    /// <summary>Fails the loaded level as its puzzle script would, and runs a frame.</summary>
    public static void FailLevel(this GameHost host)
    {
        var flow = host.FindInstance<GameManager>() ?? throw new InvalidOperationException($"no GameManager in '{host.SceneName}'");
        flow.OnLevelFailed();
        host.Step();
    }

    /// <summary>Ends the last level through its end-of-game popup, as its ball-drop script does, and runs a frame.</summary>
    public static void EndGame(this GameHost host)
    {
        var end = host.FindInstance<EndLevel>() ?? throw new InvalidOperationException($"no EndLevel in '{host.SceneName}'");
        end.OnEndLevel();
        host.Step();
    }

    /// <summary>The text of a live UI text found by name.</summary>
    public static string Text(this GameHost host, string name) =>
        (host.Find(name) ?? throw new InvalidOperationException($"no '{name}' in '{host.SceneName}'")).GetComponent<UiText>()!.Text;

    /// <summary>The asset name of the sprite a UI image found by name shows.</summary>
    public static string? Picture(this GameHost host, string name) =>
        (host.Find(name) ?? throw new InvalidOperationException($"no '{name}' in '{host.SceneName}'")).GetComponent<UiImage>()!.Sprite?.AssetName;

    /// <summary>How many interstitials were asked for so far.</summary>
    public static int Interstitials(this GameHost host) => host.AdRequests.Count(r => r.Kind == AdKind.Interstitial);

    /// <summary>Clicks a control that must be reachable (nothing covering it).</summary>
    public static void Press(this GameHost host, string name)
    {
        if (!host.Click(name)) throw new InvalidOperationException($"'{name}' is covered in '{host.SceneName}'");
    }

    /// <summary>The stored progress.</summary>
    public static int Reached(this GameHost host) => host.Prefs.GetInt(GlobalValue.levelReached, 1);

    /// <summary>The stored replay position.</summary>
    public static int GameEnd(this GameHost host) => host.Prefs.GetInt("GameEnd", 1);
}
