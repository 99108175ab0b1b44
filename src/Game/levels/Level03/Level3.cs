using Engine.Core;
using Game.Answers;
using Game.Feedback;

namespace Game.Levels.Level03;

/// <summary>The hungry cow: pick its food; the right one appears before it and the cow moos.</summary>
public sealed class Level3 : FlashAnswerLevel
{
    /// <summary>The stored key of the answer slot.</summary>
    public const string AnsnoKey = "Level3Ansno";

    /// <summary>The grass before the cow, shown on the right answer.</summary>
    public SceneObject? Grass;

    /// <summary>The mark of the last wrong answer.</summary>
    public SceneObject? Btn1;

    protected override string SlotKey => AnsnoKey;

    protected override int Slot => 2;

    protected override void OnStart()
    {
        base.OnStart();
        Grass?.SetActive(false);
    }

    protected override void Right()
    {
        FindInstance<SoundManager>()?.OnCow();
        AnswerTaps.Judged(Runtime);
        AnswerTaps.MarkOf(AnswerTaps.Tapped(Runtime))?.SetActive(true);
        Celebration.Show(Confiti1, Confiti2);
        Grass?.SetActive(true);
        DelayedCall(nameof(LevelCelar), 2.5);
        DelayedCall(nameof(onTrueSound), 0.1);
    }

    protected override void Wrong()
    {
        Btn1 = AnswerTaps.MarkOf(AnswerTaps.Tapped(Runtime));
        FlashWrong(Btn1);
    }

    private void onTrueSound() => FindInstance<SoundManager>()?.onPuzzleTrue();
}
