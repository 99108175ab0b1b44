using Engine.Core;
using Game.Answers;
using Game.Feedback;

namespace Game.Levels.Level01;

/// <summary>The months level: pick the number that fills the question's blank; the right one fills it in.</summary>
public sealed class Level1 : FlashAnswerLevel
{
    /// <summary>The stored key of the answer slot.</summary>
    public const string AnsnoKey = "Level1Ansno";

    /// <summary>The blank of the question, shown until answered.</summary>
    public SceneObject? FillBlank;

    /// <summary>The right-answer picture.</summary>
    public SceneObject? Btn1;

    /// <summary>The wrong-answer picture, flashed for 0.3 s.</summary>
    public SceneObject? Btn2;

    /// <summary>The filled-in blank.</summary>
    public SceneObject? BlankTrue;

    protected override string SlotKey => AnsnoKey;

    protected override int Slot => 1;

    protected override void OnStart()
    {
        base.OnStart();
        FillBlank?.SetActive(true);
        BlankTrue?.SetActive(false);
    }

    protected override void Right()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        FillBlank?.SetActive(false);
        BlankTrue?.SetActive(true);
        Btn1?.SetActive(true);
        DelayedCall(nameof(LevelCelar), 1.7);
    }

    protected override void Wrong() => FlashWrong(Btn2);
}
