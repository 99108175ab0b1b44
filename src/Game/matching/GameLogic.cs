using Engine.Core;
using Engine.Hosting;
using Game.Feedback;
using Game.Shell;

namespace Game.Matching;

/// <summary>
/// The judge of the line-matching puzzle, once per level scene: it keeps the list of items and the item waiting for a
/// partner, and once every item is joined it stops the input, has every item judge itself, and runs the outcome — the
/// level failed 1.5 s after the last join when any pair is wrong, else confetti at 1.7 s and the level cleared at 3.7 s.
/// </summary>
public sealed class GameLogic : Script
{
    /// <summary>Every item; each item appends itself when the scene starts.</summary>
    public List<SceneObject> allObjects = new();

    /// <summary>The item that waits for a partner, chosen by a tap or by the start of a drag.</summary>
    public SceneObject? SelectedObj;

    /// <summary>Set when every item is joined; from then on the items ignore the pointer.</summary>
    public bool IsLevelOver;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    /// <summary>The level's puzzle area (scene data); nothing reads it.</summary>
    public SceneObject? Level;

    /// <summary>Created empty; nothing reads it.</summary>
    public List<SceneObject> LevelList = new();

    /// <summary>The judgement has started; it runs only once.</summary>
    public bool loopOnce;

    /// <summary>At least one item was judged wrong.</summary>
    public bool isFailed;

    private const double JudgedToResult = 1.5;
    private const double ResultToConfetti = 0.2;
    private const double ConfettiToClear = 2;

    protected override void OnStart() => Celebration.Hide(Confiti1, Confiti2);

    /// <summary>The completion test; every joined item calls it once per frame.</summary>
    public void CheckResult()
    {
        if (loopOnce) return;
        int paired = 0;
        for (int i = 0; i < allObjects.Count; i++)
            if (allObjects[i].GetComponent<SelfController>() is { isPaired: true }) paired++;
        if (paired != allObjects.Count) return;

        IsLevelOver = true;
        for (int i = 0; i < allObjects.Count; i++) allObjects[i].GetComponent<SelfController>()?.checkResult();
        DelayedCall(nameof(finalResult), JudgedToResult);
        loopOnce = true;
    }

    /// <summary>1.5 s after the judgement: the level fails at once, or the celebration follows.</summary>
    public void finalResult()
    {
        if (isFailed) OnLevelFailed();
        else DelayedCall(nameof(onConfitti), ResultToConfetti);
    }

    /// <summary>The celebration of a right solution.</summary>
    public void onConfitti()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(onClear), ConfettiToClear);
    }

    /// <summary>Clears the level, 2 s after the celebration.</summary>
    public void onClear() => Celebration.ClearLevel(Runtime);

    /// <summary>A wrong solution fails the level.</summary>
    public void OnLevelFailed() => FindInstance<GameManager>()?.OnLevelFailed();
}
