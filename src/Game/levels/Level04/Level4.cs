using Engine.Core;
using Engine.Hosting;
using Game.Answers;
using Game.Feedback;

namespace Game.Levels.Level04;

/// <summary>
/// Spell the word: each letter button passes the name it expects; a letter is right when that is the tapped button's own
/// name. Each right letter counts once and shows its tick; the fourth spells the word. Wrong letters keep their cross.
/// Typing a letter presses its button, as a click would (a letter the grid does not have does nothing).
/// </summary>
public sealed class Level4 : Script
{
    private const int WordLength = 4;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    /// <summary>Right letters marked so far.</summary>
    public int trueSpelling;

    protected override void OnStart()
    {
        trueSpelling = 0;
        Celebration.Hide(Confiti1, Confiti2);
    }

    /// <summary>The letter keys press the letter buttons of the same name.</summary>
    protected override void OnStep()
    {
        var keys = Runtime.Keys;
        if (!keys.AnyWentDown) return;
        for (var k = Engine.Input.Key.A; k <= Engine.Input.Key.Z; k++)
        {
            if (!keys.WentDown(k) || GameKeys.LetterOf(k) is not { } letter) continue;
            if (FindByName(Letters[letter - 'A']) is { } button && button.GetComponent<Engine.UI.UiButton>() is not null) Runtime.Ui.Press(button);
        }
    }

    // the button names of the letters, without making a string per key press
    private static readonly string[] Letters = Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).ToArray();

    /// <summary>Bound to every letter button, with the name it expects.</summary>
    public void QuestionsAnswer(string speling)
    {
        var tapped = AnswerTaps.Tapped(Runtime);
        if (tapped is null) return;
        var mark = AnswerTaps.MarkOf(tapped);
        if (speling == tapped.Name)
        {
            if (mark is not { ActiveSelf: false }) return;
            trueSpelling++;
            Cues.RightStep(Runtime);
            mark.SetActive(true);
            if (trueSpelling != WordLength) return;
            Celebration.Show(Confiti1, Confiti2);
            DelayedCall(nameof(onTrueSound), 0.1);
            DelayedCall(nameof(LevelCelar), 1.7);
            return;
        }
        // once the word is spelled, wrong letters do nothing
        if (mark is { ActiveSelf: true } || trueSpelling == WordLength) return;
        AnswerTaps.Wrong(Runtime);
        mark?.SetActive(true);
    }

    private void onTrueSound() => FindInstance<SoundManager>()?.onPuzzleTrue();

    private void LevelCelar() => Celebration.ClearLevel(Runtime);
}
