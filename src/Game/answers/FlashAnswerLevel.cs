using Engine.Core;

namespace Game.Answers;

/// <summary>
/// A pick-the-answer level whose wrong answers flash a mark for <see cref="FlashSeconds"/>, long enough to read, each flash ended by its own delayed
/// <c>Btn2False</c>, oldest first. A mark flashed again before its earlier flash ended stays until its last flash ends,
/// so two quick wrong taps each get their full flash and none is left on screen.
/// </summary>
public abstract class FlashAnswerLevel : PickAnswerLevel
{
    /// <summary>How long a wrong answer's mark stays.</summary>
    public const double FlashSeconds = 0.5;

    private readonly List<SceneObject> _flashing = new(4);

    /// <summary>A wrong answer: its cues and shake, and the mark shown for a moment.</summary>
    protected void FlashWrong(SceneObject? mark)
    {
        AnswerTaps.Wrong(Runtime);
        if (mark is null) return;
        mark.SetActive(true);
        _flashing.Add(mark);
        DelayedCall(nameof(Btn2False), FlashSeconds);
    }

    private void Btn2False()
    {
        if (_flashing.Count == 0) return;
        var mark = _flashing[0];
        _flashing.RemoveAt(0);
        if (!_flashing.Contains(mark) && !mark.IsDestroyed) mark.SetActive(false);
    }
}
