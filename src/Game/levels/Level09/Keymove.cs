using Engine.Core;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level09;

/// <summary>One of four keys, each dropped on its own padlock; placements are counted in the store, the fourth clears the level.</summary>
public sealed class Keymove : DragToTargetPiece
{
    /// <summary>Store key counting the keys placed in this visit.</summary>
    public const string CountKey = "KeyLevel20";
    private const int KeysNeeded = 4;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    protected override void ResetForScene()
    {
        Prefs.SetInt(CountKey, 0);
        Celebration.Hide(Confiti1, Confiti2);
    }

    protected override void OnRightDrop()
    {
        int placed = Prefs.GetInt(CountKey) + 1;
        Prefs.SetInt(CountKey, placed);
        Cues.RightStep(Runtime);
        Settle();
        ShowCount(placed, KeysNeeded);
        // only the key that brings the count to exactly four runs the finale
        if (placed == KeysNeeded) DelayedCall(nameof(Aftemilk), 0.2);
    }

    /// <summary>The celebration; the level clears 2 s later.</summary>
    public void Aftemilk()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(Levelclear2), 2);
    }
}
