using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Services;
using Game.Ads;
using Game.Levels;
using Game.Platform;
using Game.Scenes;
using Game.Shell;

namespace Game;

/// <summary>
/// The game's boot: puts a fresh launch's class-wide state back, registers the scene list (scene 0 home, scene N
/// "Level" + N for N = 1 … 25), and installs the desktop platform stand-ins on a runtime. Call before its first frame.
/// </summary>
public static class GameApp
{
    /// <summary>
    /// The portrait game area in screen and UI units (9:16): the camera's screen, every canvas, and the area the window
    /// letterboxes. Every scene's layout is written in these units.
    /// </summary>
    public static readonly Vector2 DesignSize = new(1080, 1920);

    /// <summary>Name of scene 0 (no script loads it by name).</summary>
    public const string HomeSceneName = "Home";

    /// <summary>Scene name of level N.</summary>
    public static string LevelSceneName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Installs the game on a runtime: statics reset, scenes, resources, platform services with the launch's ads mode ("normal", "fail", "none") and network.</summary>
    public static void Install(Runtime runtime, string adsMode, bool offline)
    {
        ResetForLaunch();

        runtime.Scenes.Add(new SceneDefinition(HomeSceneName, HomeScene.Build));
        for (int n = 1; n <= Progress.LevelCount; n++)
        {
            int level = n;
            runtime.Scenes.Add(new SceneDefinition(LevelSceneName(level), rt => LevelChrome.Build(rt, level)) { ViewHeight = LevelPuzzles.ViewHeight(level) });
        }
        // a request for a scene that is not in the list (Next in the last level) logs an error and goes home
        runtime.Scenes.FallbackIndex = 0;

        GameResources.Register(runtime);

        // the focus ring in the game's ink with a white halo: it shows on the sky, the cards and the buttons alike
        runtime.Ui.FocusRingColor = Palette.Ink;
        runtime.Ui.FocusHaloColor = Engine.Rendering.Color.White;

        // the machine's own network and browser are the desktop's to install (Game.Desktop); offline is the game's flag
        if (offline) runtime.Services.Network = new FixedNetworkStatus(false);
        GamePlatform.Of(runtime).Ads.Mode = adsMode;

        // a rewarded video cut short by a quit or a crash must not leave the music switch parked at 0
        demoads.RestoreParkedMusic(runtime.Prefs);
        runtime.Quitting += () => demoads.RestoreParkedMusic(runtime.Prefs);
    }

    /// <summary>
    /// Puts back every program-wide static of the game as a fresh launch finds it (a process may run several launches:
    /// tests, the host). This is the one list; a test sets every mutable static of the game and fails if one is missed here.
    /// </summary>
    public static void ResetForLaunch()
    {
        GameManager.isSkipvideo = false;
        PremiumFeaturesManager.ResetForLaunch();
        demoads.iscomplete = false;
        scrollScript.pageInt = 0;
        Levels.Level06.Level6.Level6count = 0;
        Physics.Player_controler.drop_count = 0;
        GlobalValue.levelReached = "levelReached";
        GlobalValue.isSound = true;
        GlobalValue.isMusic = true;
        GlobalValue.totalScore = "totalScore";
        GlobalValue.perfectLevel = "perfectLevel";
        GlobalValue.totalStarGot = 0;
        GlobalValue.totalScoreGot = 0;
    }
}
