using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Feedback;

namespace Game.Shell;

/// <summary>
/// One button of the puzzle list: its object name is the level it opens. Locked while the stored progress is below it
/// (the scene data draws it locked), open at or above, and marked as the current level when they are equal. An open
/// level below the stored progress was solved (or skipped) and shows its tick: in the replay pass that is every level.
/// </summary>
public sealed class LevelPick : Script
{
    /// <summary>The level number shown on the button (hidden while locked).</summary>
    public UiText? levelText;
    /// <summary>The lock picture over the button.</summary>
    public SceneObject? levelLocked;
    /// <summary>The marker of the current level.</summary>
    public SceneObject? PlayingLevel;
    /// <summary>The tick of a solved level.</summary>
    public SceneObject? SolvedMark;

    private bool available;
    private int levelNumber = 1;

    /// <summary>Whether the button was found open (tests and tools read it).</summary>
    public bool IsAvailable => available;

    /// <summary>The level this button opens.</summary>
    public int LevelNumber => levelNumber;

    protected override void OnStart()
    {
        if (!int.TryParse(Owner.Name, NumberStyles.None, CultureInfo.InvariantCulture, out levelNumber))
        {
            // a button whose name is no level number is a fault of the scene data: it stays locked
            Log.Error($"LevelPick on '{Owner.Name}': the button's name is not a level number");
            levelNumber = int.MaxValue;
        }
        Setup();
    }

    private void Setup()
    {
        if (Prefs.GetInt(GlobalValue.levelReached, 1) < levelNumber)
        {
            // the scene data already draws a locked button; only the press still answers (with the error cue)
            Enabled = false;
            return;
        }
        Reached();
    }

    private void Reached()
    {
        available = true;
        if (levelText is not null)
        {
            levelText.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
            levelText.Owner.SetActive(true);
        }
        levelLocked?.SetActive(false);
        int reached = Prefs.GetInt(GlobalValue.levelReached, 1);
        if (reached == levelNumber)
        {
            PlayingLevel?.SetActive(true);
            // the keyboard's focus opens the list on the level to play
            Owner.AddComponent<UiFocusable>().Preferred = true;
        }
        else SolvedMark?.SetActive(true);
    }

    /// <summary>What a press on a locked button says, with the level that is open now.</summary>
    public const string LockedNotice = "Puzzle {0} is locked.\nSolve puzzle {1} first!";

    /// <summary>
    /// Bound to the button's click: opens the level, or refuses a locked one with the error cue, a wiggle of its padlock
    /// (the lock's animator, restarted) and a short notice naming the puzzle to solve first, so that a press is never
    /// met with nothing, sound off or on.
    /// </summary>
    public void LoadLevel()
    {
        if (available)
        {
            FindInstance<SoundManager>()?.onButtonTap();
            FindInstance<VibrationManager>()?.OnButton();
            LoadScene("Level" + levelNumber.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            FindInstance<SoundManager>()?.OnError();
            FindInstance<VibrationManager>()?.OnButton();
            if (levelLocked?.GetComponent<Animator>() is { } wiggle)
            {
                wiggle.Controller = wiggle.Controller;
                wiggle.Enabled = true;
            }
            int open = Math.Min(Prefs.GetInt(GlobalValue.levelReached, 1), Progress.LevelCount);
            FindInstance<Notice>()?.Show(string.Format(CultureInfo.InvariantCulture, LockedNotice, levelNumber, open));
        }
    }
}
