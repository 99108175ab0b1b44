using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Hints;
using Game.Platform;

namespace Game.Shell;

/// <summary>
/// A level's pause: Esc (or the gamepad's Start) opens the pause panel, and so does the window going to the background
/// (minimised, or another window took the keyboard). Under it the level's time stands still: its timers, delayed calls,
/// physics and animations wait where they are. Resume, Esc or Start again close it; Retry and Home are the level's own;
/// the three switches are the settings' own. An Esc that belongs to an ad on screen, or to the open hint card, is
/// theirs; the panel that comes up closes the hint card.
/// </summary>
public sealed class PausePanel : Script
{
    /// <summary>The panel (its dim and card); hidden until the level pauses.</summary>
    public SceneObject? Panel;

    internal UiButton? Music;
    internal UiButton? Sound;
    internal UiButton? Haptic;
    internal Sprite? onbtn;
    internal Sprite? offbtn;

    // the window was in the background last frame: coming back does not close the panel, leaving again opens it once
    private bool _wasAway;

    /// <summary>Whether the panel is up (the level paused).</summary>
    public bool IsOpen => Panel is { ActiveSelf: true };

    protected override bool RunsWhilePaused => true;

    protected override void OnStart() => Panel?.SetActive(false);

    protected override void OnStep()
    {
        bool away = !Runtime.Services.HasFocus;
        bool left = away && !_wasAway;
        _wasAway = away;
        if (left && !IsOpen)
        {
            Open();
            return;
        }
        // an Esc that closes the hint card is the card's; Start is always the pause's
        bool back = Runtime.BackPressed && !HintCard.TakesBackIn(Runtime);
        bool asked = back || Runtime.Pad.WentDown(PadButton.Start);
        if (!asked || GamePlatform.Of(Runtime).Ads.TakesBack) return;
        if (IsOpen) Resume();
        else Open();
    }

    /// <summary>Pauses the level and shows the panel with the switches as stored.</summary>
    public void Open()
    {
        if (IsOpen || Panel is null) return;
        FindInstance<HintCard>()?.Close();
        StoredSwitches.Show(Runtime, Music, StoreKeys.Music, onbtn, offbtn);
        StoredSwitches.Show(Runtime, Sound, StoreKeys.Sound, onbtn, offbtn);
        StoredSwitches.Show(Runtime, Haptic, StoreKeys.Haptic, onbtn, offbtn);
        Panel.SetActive(true);
        Time.Paused = true;
    }

    /// <summary>Resume: the panel goes and the level's time runs on from where it stood.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        StoredSwitches.TapFeedback(Runtime);
        Panel!.SetActive(false);
        Time.Paused = false;
    }

    /// <summary>The music switch, as in the settings.</summary>
    public void OnMusic() => StoredSwitches.ToggleMusic(Runtime, Music, onbtn, offbtn);

    /// <summary>The sound switch, as in the settings.</summary>
    public void OnSound() => StoredSwitches.ToggleSound(Runtime, Sound, onbtn, offbtn);

    /// <summary>The vibration switch, as in the settings.</summary>
    public void OnsHaptic() => StoredSwitches.ToggleHaptic(Runtime, Haptic, onbtn, offbtn);
}
