using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;
using Game.Platform;

namespace Game.Shell;

/// <summary>
/// Drives the home scene: one of three panels at a time (home, settings, puzzles), Play at the right level, the three
/// stored switches with their pictures, the music volume on the persistent root, and the privacy-policy link.
/// </summary>
public sealed class HomeManager : Script
{

    /// <summary>What the home screen says when the browser does not open, followed by the page's address.</summary>
    public const string NoBrowserNotice = "The browser could not be opened.\nThe privacy policy is at\n";

    internal SceneObject? Settings;
    internal SceneObject? HomeUI;
    internal SceneObject? PuzzlesUI;
    internal UiButton? soundbtn;
    internal UiButton? Haptic;
    internal UiButton? Music;
    internal Sprite? onbtn;
    internal Sprite? offbtn;
    internal UiText? Levelinfo;

    protected override void OnCreate() => Runtime.Services.TargetFrameRate = 60;

    protected override void OnStart()
    {
        Runtime.Services.ScreenNeverSleeps = true;
        if (Levelinfo is not null) Levelinfo.Text = ContinueLevel().ToString(CultureInfo.InvariantCulture);
        Settings?.SetActive(false);
        HomeUI?.SetActive(true);
        PuzzlesUI?.SetActive(false);
        ShowSwitch(Haptic, StoreKeys.Haptic);
        ShowSwitch(soundbtn, StoreKeys.Sound);
        ShowSwitch(Music, StoreKeys.Music);
        ApplyMusic();
        // a browser that failed during an earlier visit is old news
        LateBrowserFailure();
    }

    /// <summary>Esc goes back from settings or the puzzle list to the home panel; a browser that failed after starting is reported.</summary>
    protected override void OnStep()
    {
        if (LateBrowserFailure()) ShowNoBrowser();
        if (!Runtime.BackPressed || GamePlatform.Of(Runtime).Ads.TakesBack) return;
        if (Settings is { ActiveSelf: true }) OnSettingClose();
        else if (PuzzlesUI is { ActiveSelf: true }) OnPuzzlesClose();
    }

    /// <summary>Continues at the current level (by its scene name).</summary>
    public void GamePlay()
    {
        TapFeedback();
        LoadScene("Level" + ContinueLevel().ToString(CultureInfo.InvariantCulture));
    }

    public void OnSettingOpen()
    {
        TapFeedback();
        Settings?.SetActive(true);
        HomeUI?.SetActive(false);
    }

    public void OnSettingClose()
    {
        TapFeedback();
        Settings?.SetActive(false);
        HomeUI?.SetActive(true);
    }

    public void OnPuzzlesOpen()
    {
        TapFeedback();
        HomeUI?.SetActive(false);
        PuzzlesUI?.SetActive(true);
    }

    public void OnPuzzlesClose()
    {
        TapFeedback();
        PuzzlesUI?.SetActive(false);
        HomeUI?.SetActive(true);
    }

    /// <summary>Music switch: feedback first (under the old setting), then the toggle and the volume.</summary>
    public void OnMusic()
    {
        TapFeedback();
        Toggle(StoreKeys.Music, Music);
        ApplyMusic();
    }

    /// <summary>Sound switch: the vibration before, the tap sound after, so the sound obeys its new setting.</summary>
    public void OnSound()
    {
        FindInstance<VibrationManager>()?.OnButton();
        Toggle(StoreKeys.Sound, soundbtn);
        FindInstance<SoundManager>()?.onButtonTap();
    }

    /// <summary>Vibration switch: the tap sound before, the vibration after, so the vibration obeys its new setting.</summary>
    public void OnsHaptic()
    {
        FindInstance<SoundManager>()?.onButtonTap();
        Toggle(StoreKeys.Haptic, Haptic);
        FindInstance<VibrationManager>()?.OnButton();
    }

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void OnPrivecy()
    {
        TapFeedback();
        if (!Runtime.Services.UrlOpener.Open(BuildSettings.PrivacyPolicyUrl)) ShowNoBrowser();
    }

    private void ShowNoBrowser() => FindInstance<Notice>()?.Show(NoBrowserNotice + BuildSettings.PrivacyPolicyUrl);

    private bool LateBrowserFailure() => Runtime.Services.UrlOpener is SystemUrlOpener opener && opener.TakeLateFailure();

    private int ContinueLevel()
    {
        string key = Prefs.GetInt(GlobalValue.levelReached, 1) < Progress.AllDone ? GlobalValue.levelReached : StoreKeys.GameEnd;
        return Prefs.GetInt(key, 1);
    }

    private void Toggle(string key, UiButton? button)
    {
        Prefs.SetInt(key, Prefs.GetInt(key, 0) != 1 ? 1 : 0);
        ShowSwitch(button, key);
    }

    private void ShowSwitch(UiButton? button, string key)
    {
        if (button?.Owner.GetComponent<UiImage>() is { } image)
            image.Sprite = Prefs.GetInt(key, 0) == 1 ? onbtn : offbtn;
    }

    private void ApplyMusic() => FindInstance<PremiumFeaturesManager>()?.ApplyMusicSwitch();

    private void TapFeedback()
    {
        FindInstance<SoundManager>()?.onButtonTap();
        FindInstance<VibrationManager>()?.OnButton();
    }
}
