using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Answers;

/// <summary>
/// A level answered by tapping one of its answer buttons, each bound to <see cref="QuestionsAnswer"/> with its own index.
/// The tap is right when the index equals the entry of <see cref="AnsAt"/> at the level's slot, which the level writes to
/// its stored key when it is created and reads back at every answer. One right answer settles the level
/// (<see cref="AnsOnce"/>); wrong ones cost nothing but their feedback. The digit keys 1–9 press the answer buttons in
/// reading order (1 the first), as a click would.
/// </summary>
public abstract class PickAnswerLevel : Script
{
    /// <summary>The right answer has been given: later taps are ignored.</summary>
    public bool AnsOnce;

    /// <summary>The answer list (scene data); the right button's index sits at the level's slot.</summary>
    public List<int> AnsAt = new();

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    /// <summary>The level's answer buttons (scene data: <see cref="AnswerKit.Answer"/> adds each).</summary>
    public readonly List<SceneObject> Answers = new();

    /// <summary>The stored key that carries the slot, such as "Level1Ansno".</summary>
    protected abstract string SlotKey { get; }

    /// <summary>The slot of <see cref="AnsAt"/> that holds the right index.</summary>
    protected abstract int Slot { get; }

    /// <summary>The index of the right answer in the scene data, or -1 when the answer list has no entry at the slot.</summary>
    public int RightAnswer => (uint)Slot < (uint)AnsAt.Count ? AnsAt[Slot] : -1;

    /// <summary>False once the level can no longer be answered (its timer ran out).</summary>
    protected virtual bool Open => true;

    // rewritten at every visit, so nothing of an earlier one carries over
    protected override void OnCreate() => Prefs.SetInt(SlotKey, Slot);

    /// <summary>Hides the confetti; a level with more to set up at its start calls this first.</summary>
    protected override void OnStart() => Celebration.Hide(Confiti1, Confiti2);

    /// <summary>The digit keys: digit N presses the Nth answer button in reading order, if nothing covers it.</summary>
    protected override void OnStep()
    {
        var keys = Runtime.Keys;
        if (!keys.AnyWentDown) return;
        for (int d = 1; d <= 9; d++)
        {
            if (!keys.WentDown(GameKeys.Digit(d))) continue;
            int n = 0;
            foreach (var o in Runtime.Ui.FocusOrder())
            {
                if (!Answers.Contains(o) || ++n != d) continue;
                Runtime.Ui.Press(o);
                break;
            }
        }
    }

    /// <summary>Bound to every answer button, with the button's index.</summary>
    public void QuestionsAnswer(int temp)
    {
        if (AnsOnce || !Open) return;
        if (IsRight(temp))
        {
            AnsOnce = true;
            Right();
        }
        else Wrong();
    }

    /// <summary>The right answer was tapped (<see cref="AnsOnce"/> is set).</summary>
    protected abstract void Right();

    /// <summary>A wrong answer was tapped.</summary>
    protected abstract void Wrong();

    /// <summary>Clears the level, a fixed delay after the right answer.</summary>
    public void LevelCelar() => Celebration.ClearLevel(Runtime);

    private bool IsRight(int temp)
    {
        int k = Prefs.GetInt(SlotKey);
        if ((uint)k < (uint)AnsAt.Count) return temp == AnsAt[k];
        // broken scene data: no answer can be right, and the log says why once per tap
        Log.Error($"{GetType().Name}: the answer list has {AnsAt.Count} entries, none at slot {k} (\"{SlotKey}\")");
        return false;
    }
}
