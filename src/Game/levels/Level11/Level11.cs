using Engine.Core;
using Engine.Hosting;
using Game.Answers;
using Game.Feedback;

namespace Game.Levels.Level11;

/// <summary>
/// Find the three mistakes of a picture: see-through buttons named "1", "2" and "3" lie over them, each with its circle
/// mark. A mistake counts once; the tap that finds the third plays the finale, once per visit.
/// </summary>
public sealed class Level11 : Script
{
    private const int Mistakes = 3;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    public SceneObject? TrueImg1;
    public SceneObject? TrueImg2;
    public SceneObject? Trueimg3;

    /// <summary>All three marks are shown.</summary>
    public bool AllFound => Found == Mistakes;

    private int Found => Shown(TrueImg1) + Shown(TrueImg2) + Shown(Trueimg3);

    protected override void OnStart()
    {
        Celebration.Hide(Confiti1, Confiti2);
        FindInstance<MoveMarks>()?.Count(Found, Mistakes);
    }

    /// <summary>Bound to the mistake buttons; the tapped button's name says which one.</summary>
    public void FindMistacks()
    {
        var mark = AnswerTaps.Tapped(Runtime)?.Name switch
        {
            "1" when TrueImg1 is { ActiveSelf: false } => TrueImg1,
            "2" when TrueImg2 is { ActiveSelf: false } => TrueImg2,
            "3" when Trueimg3 is { ActiveSelf: false } => Trueimg3,
            _ => null,
        };
        if (mark is null) return;
        mark.SetActive(true);
        Cues.RightStep(Runtime);
        FindInstance<MoveMarks>()?.Count(Found, Mistakes);
        if (!AllFound) return;
        Celebration.Show(Confiti1, Confiti2);
        DelayedCall(nameof(onTrueSound), 0.2);
        DelayedCall(nameof(LevelCelar), 1.7);
    }

    private static int Shown(SceneObject? mark) => mark is { ActiveSelf: true } ? 1 : 0;

    private void onTrueSound() => FindInstance<SoundManager>()?.onPuzzleTrue();

    private void LevelCelar() => Celebration.ClearLevel(Runtime);
}
