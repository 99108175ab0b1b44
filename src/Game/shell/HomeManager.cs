using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;
using Game.Platform;

namespace Game.Shell;

/// <summary>
/// Drives the home scene: one of three panels at a time (home, settings, puzzles), Play at the right level, the three
/// stored switches with their pictures, the music volume on the persistent root, and the privacy-policy link. Settings
/// also hold the motion switch (see <see cref="Feedback.Motion"/>) and the volume slider for all sound, each stored and
/// applied at once. Where the game may end itself (a desktop window) the home panel has Quit, and Esc on it asks first
/// (the quit panel); quitting ends the game as closing its window does.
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
    internal UiButton? Motion;
    internal UiSlider? Volume;
    internal UiText? VolumeValue;
    internal SceneObject? QuitButton;
    internal SceneObject? QuitPanel;

    protected override void OnCreate() => Runtime.Services.TargetFrameRate = 60;

    protected override void OnStart()
    {
        Runtime.Services.ScreenNeverSleeps = true;
        if (Levelinfo is not null) Levelinfo.Text = ContinueLevel().ToString(CultureInfo.InvariantCulture);
        Settings?.SetActive(false);
        HomeUI?.SetActive(true);
        PuzzlesUI?.SetActive(false);
        QuitPanel?.SetActive(false);
        QuitButton?.SetActive(Runtime.Services.CanQuit);
        ShowSwitch(Haptic, StoreKeys.Haptic);
        ShowSwitch(soundbtn, StoreKeys.Sound);
        ShowSwitch(Music, StoreKeys.Music);
        ApplyMusic();
        ShowMotion();
        ShowVolume();
        // a browser that failed during an earlier visit is old news
        LateBrowserFailure();
    }

    /// <summary>
    /// Esc goes back from settings or the puzzle list to the home panel, closes the quit panel, and on the home panel asks
    /// whether to quit; a browser that failed after starting is reported.
    /// </summary>
    protected override void OnStep()
    {
        if (LateBrowserFailure()) ShowNoBrowser();
        // the system's setting may arrive after the scene started, and decides while the player has not chosen
        if (Settings is { ActiveSelf: true }) ShowMotion();
        if (!Runtime.BackPressed || GamePlatform.Of(Runtime).Ads.TakesBack) return;
        if (QuitPanel is { ActiveSelf: true }) OnQuitStay();
        else if (Settings is { ActiveSelf: true }) OnSettingClose();
        else if (PuzzlesUI is { ActiveSelf: true }) OnPuzzlesClose();
        else if (Runtime.Services.CanQuit) OnQuitAsk();
    }

    /// <summary>Quit: the game ends after this frame, as closing its window would (the store is written first).</summary>
    public void OnQuit()
    {
        TapFeedback();
        Runtime.Services.Quit();
    }

    /// <summary>Esc on the home panel: the quit panel asks first.</summary>
    public void OnQuitAsk()
    {
        TapFeedback();
        QuitPanel?.SetActive(true);
    }

    /// <summary>Stay: the quit panel goes.</summary>
    public void OnQuitStay()
    {
        TapFeedback();
        QuitPanel?.SetActive(false);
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
    public void OnMusic() => StoredSwitches.ToggleMusic(Runtime, Music, onbtn, offbtn);

    /// <summary>Sound switch: the vibration before, the tap sound after, so the sound obeys its new setting.</summary>
    public void OnSound() => StoredSwitches.ToggleSound(Runtime, soundbtn, onbtn, offbtn);

    /// <summary>Vibration switch: the tap sound before, the vibration after, so the vibration obeys its new setting.</summary>
    public void OnsHaptic() => StoredSwitches.ToggleHaptic(Runtime, Haptic, onbtn, offbtn);

    /// <summary>Motion switch: the feedback, then the toggle; from now on the player's choice wins over the system's setting.</summary>
    public void OnMotion()
    {
        TapFeedback();
        Feedback.Motion.Toggle(Runtime);
        ShowMotion();
    }

    /// <summary>The volume slider moved: the new level is stored and every sound, music included, follows at once.</summary>
    public void OnVolumeChanged()
    {
        if (Volume is null) return;
        GameVolume.Set(Runtime, (int)MathF.Round(Volume.Value * 100));
        ShowVolume();
    }

    /// <summary>The volume slider let go: a tap at the new level, so the player hears it.</summary>
    public void OnVolumeReleased() => TapFeedback();

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void OnPrivecy()
    {
        TapFeedback();
        if (!Runtime.Services.UrlOpener.Open(BuildSettings.PrivacyPolicyUrl)) ShowNoBrowser();
    }

    private void ShowNoBrowser() => FindInstance<Notice>()?.Show(NoBrowserNotice + BuildSettings.PrivacyPolicyUrl);

    private bool LateBrowserFailure() => Runtime.Services.UrlOpener.TakeLateFailure();

    private int ContinueLevel()
    {
        string key = Prefs.GetInt(GlobalValue.levelReached, 1) < Progress.AllDone ? GlobalValue.levelReached : StoreKeys.GameEnd;
        return Prefs.GetInt(key, 1);
    }

    private void ShowSwitch(UiButton? button, string key) => StoredSwitches.Show(Runtime, button, key, onbtn, offbtn);

    private void ShowMotion()
    {
        if (Motion?.Owner.GetComponent<UiImage>() is { } image)
            image.Sprite = Feedback.Motion.IsFull(Runtime) ? onbtn : offbtn;
    }

    private void ShowVolume()
    {
        int percent = GameVolume.Percent(Runtime);
        if (Volume is not null) Volume.Value = percent / 100f;
        if (VolumeValue is not null) VolumeValue.Text = PercentTexts[percent];
    }

    // the slider's label without allocating while it is dragged
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + " %").ToArray();

    private void ApplyMusic() => FindInstance<PremiumFeaturesManager>()?.ApplyMusicSwitch();

    private void TapFeedback() => StoredSwitches.TapFeedback(Runtime);
}
