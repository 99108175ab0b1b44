using Engine.Core;
using Engine.UI;
using Game.Answers;
using Game.Feedback;
using Game.Hints;
using Game.Platform;
using Game.Shell;

namespace Game.Levels.Level10;

/// <summary>
/// Catch the cake thief before the timer bar empties: tap the right suspect and the jail closes over it. The bar runs
/// down by a fixed step each frame, except while a full-screen ad covers the game (the player cannot play then) or the
/// hint card is open (the player is reading); an empty
/// bar fails the level. The suspect's picture blinks until the level ends. A wrong suspect gets its own cross.
/// </summary>
public sealed class Level10 : FlashAnswerLevel
{
    /// <summary>The stored key of the answer slot.</summary>
    public const string AnsnoKey = "Level10Ansno";

    /// <summary>How much of the bar one frame takes: a full bar lasts 500 frames.</summary>
    public const float FillStep = 0.002f;

    /// <summary>The wrong-answer picture, flashed for a moment: the cross of the suspect last tapped wrongly.</summary>
    public SceneObject? Btn2;

    /// <summary>The suspect picture, blinking until the level ends.</summary>
    public SceneObject? Suspectobj;

    /// <summary>The "ARRESTED!" caption, shown 0.5 s after the right answer.</summary>
    public SceneObject? ArestedSpeling;

    /// <summary>The jail, shown on the right answer.</summary>
    public SceneObject? Jail;

    /// <summary>The right-answer picture.</summary>
    public SceneObject? Btn1;

    /// <summary>The timer bar; its starting fill is scene data.</summary>
    public UiImage? TimerFill;

    /// <summary>Blink phase of the suspect.</summary>
    public bool ab;

    /// <summary>The timer ran out.</summary>
    public bool failed;

    /// <summary>Working value of the timer step: 100, and 99 while unanswered.</summary>
    public int timerint;

    protected override string SlotKey => AnsnoKey;

    protected override int Slot => 1;

    protected override bool Open => !failed;

    protected override void OnStart()
    {
        base.OnStart();
        ab = false;
        failed = false;
        ArestedSpeling?.SetActive(false);
        Jail?.SetActive(false);
        RepeatingCall(nameof(Suspectimg), 1.5, 0.8);
    }

    protected override void OnStep()
    {
        base.OnStep();
        if (TimerFill is null || ClockWaits) return;
        timerint = 100;
        if (!AnsOnce)
        {
            timerint = 99;
            // the bar runs toward timerint / 100 in whole numbers, which is 0: empty
            TimerFill.FillAmount = MoveToward(TimerFill.FillAmount, timerint / 100, FillStep);
        }
        if (TimerFill.FillAmount <= 0f && !failed)
        {
            CancelCall(nameof(Suspectimg));
            Suspectobj?.SetActive(false);
            failed = true;
            FindInstance<GameManager>()?.OnLevelFailed();
        }
    }

    // the player cannot play under a full-screen ad, and reads while the hint card is open
    private bool ClockWaits => GamePlatform.Of(Runtime).Ads.FullScreenShowing || HintCard.Showing(Runtime);

    protected override void Right()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        Jail?.SetActive(true);
        CancelCall(nameof(Suspectimg));
        Suspectobj?.SetActive(false);
        Btn1?.SetActive(true);
        DelayedCall(nameof(Arested), 0.5);
        DelayedCall(nameof(LevelCelar), 2.7);
    }

    protected override void Wrong()
    {
        Btn2 = AnswerTaps.MarkOf(AnswerTaps.Tapped(Runtime));
        FlashWrong(Btn2);
    }

    private void Arested() => ArestedSpeling?.SetActive(true);

    private void Suspectimg()
    {
        Suspectobj?.SetActive(!ab);
        ab = !ab;
    }

    private static float MoveToward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
