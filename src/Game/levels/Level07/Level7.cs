using Game.Answers;
using Game.Feedback;

namespace Game.Levels.Level07;

/// <summary>The heavier-thing riddle: pick the answer; wrong answers keep their cross.</summary>
public sealed class Level7 : PickAnswerLevel
{
    /// <summary>The stored key of the answer slot.</summary>
    public const string AnsnoKey = "Level7Ansno";

    protected override string SlotKey => AnsnoKey;

    protected override int Slot => 1;

    protected override void Right()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        AnswerTaps.MarkOf(AnswerTaps.Tapped(Runtime))?.SetActive(true);
        DelayedCall(nameof(LevelCelar), 1.7);
    }

    protected override void Wrong()
    {
        AnswerTaps.MarkOf(AnswerTaps.Tapped(Runtime))?.SetActive(true);
        AnswerTaps.Wrong(Runtime);
    }
}
