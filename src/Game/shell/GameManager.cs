using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Ads;
using Game.Feedback;
using Game.Hints;
using Game.Platform;

namespace Game.Shell;

/// <summary>
/// The level flow of a level scene: the only script that turns a level's outcome into stored progress, panels and cues,
/// and that navigates from the level (Next, Retry, Home). Level scripts call <see cref="OnLevelClear"/> or
/// <see cref="OnLevelFailed"/> on the live instance.
/// </summary>
public sealed partial class GameManager : Script
{
    internal SceneObject? SkipBtn;

    /// <summary>The clear panel.</summary>
    public SceneObject? LevelClear;

    /// <summary>The failed panel.</summary>
    public SceneObject? LevelFailed;

    internal UiText? Levelinfo;

    // set by the first way out of the scene that is taken; an Esc in the same frame as a click on Next (or two buttons in
    // one frame) would otherwise both act: the scene ends once, by the first
    private bool _leaving;

    /// <summary>True from a granted skip request until the rewarded video's result arrives; false at launch.</summary>
    public static bool isSkipvideo;

    protected override void OnStart()
    {
        LevelClear?.SetActive(false);
        LevelFailed?.SetActive(false);
        if (Levelinfo is not null) Levelinfo.Text = "Puzzle - " + SceneIndex.ToString(CultureInfo.InvariantCulture);
        UpdateSkipPicture();
    }

    // Esc pauses the level (PausePanel); Home, from the top bar, a panel or the pause panel, leaves it
    protected override void OnStep() => UpdateSkipPicture();

    /// <summary>The level's puzzle is solved: stores progress, shows the clear panel (an open hint card goes), plays the clear cues. No guard of its own.</summary>
    public void OnLevelClear()
    {
        int n = SceneIndex;
        if (n >= Prefs.GetInt(StoreKeys.GameEnd, 1) && Prefs.GetInt(GlobalValue.levelReached, 0) > Progress.LevelCount)
            Prefs.SetInt(StoreKeys.GameEnd, n + 1);
        if (n >= Prefs.GetInt(GlobalValue.levelReached, 1) && Prefs.GetInt(GlobalValue.levelReached, 1) <= Progress.LevelCount)
            Prefs.SetInt(GlobalValue.levelReached, n + 1);
        LevelClear?.SetActive(true);
        FindInstance<HintCard>()?.Close();
        FindInstance<SoundManager>()?.onLevelClear();
        FindInstance<VibrationManager>()?.OnSuccess();
    }

    /// <summary>The level is lost: shows the failed panel (an open hint card goes) and plays the lose cues; nothing is stored.</summary>
    public void OnLevelFailed()
    {
        LevelFailed?.SetActive(true);
        FindInstance<HintCard>()?.Close();
        FindInstance<SoundManager>()?.OnLoseLevel();
        FindInstance<VibrationManager>()?.OnFailed();
    }

    /// <summary>Next (unless another way out was taken already): counts the press (an interstitial on even counts) and loads the next target.</summary>
    public void Levelnext()
    {
        if (!Leave()) return;
        Prefs.SetInt(StoreKeys.GameAds, Prefs.GetInt(StoreKeys.GameAds, 0) + 1);
        if (Prefs.GetInt(StoreKeys.GameAds, 0) % 2 == 0) FindInstance<BannerAdScript>()?.Fullads();
        int reached = Prefs.GetInt(GlobalValue.levelReached, 1);
        TapFeedback();
        int n = SceneIndex;
        if (reached < Progress.AllDone)
            LoadScene(Prefs.GetInt(GlobalValue.levelReached, 1) == n ? Prefs.GetInt(GlobalValue.levelReached, 1) : n + 1);
        else
            LoadScene(Prefs.GetInt(StoreKeys.GameEnd, 1) == n ? Prefs.GetInt(StoreKeys.GameEnd, 1) : n + 1);
    }

    /// <summary>Home: an interstitial at every press, then the home scene.</summary>
    public void Home()
    {
        if (!Leave()) return;
        FindInstance<BannerAdScript>()?.Fullads();
        TapFeedback();
        LoadScene(0);
    }

    /// <summary>Retry: reloads this level; nothing stored, no ad.</summary>
    public void Retry()
    {
        if (!Leave()) return;
        TapFeedback();
        LoadScene(SceneIndex);
    }

    /// <summary>Whether the scene may still be left by this action: only the first of a scene's ways out acts.</summary>
    private bool Leave()
    {
        if (_leaving) return false;
        _leaving = true;
        return true;
    }

    private void TapFeedback()
    {
        FindInstance<SoundManager>()?.onButtonTap();
        FindInstance<VibrationManager>()?.OnButton();
    }
}
