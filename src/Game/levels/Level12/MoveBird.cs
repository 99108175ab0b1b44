using Engine.Core;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level12;

/// <summary>
/// One of five birds, each dropped on its own nest; placements are counted in the store. The release that brings the
/// count to five runs the finale — the smiling tree, the celebration and the level clear — once: later presses on a
/// bird at home do nothing.
/// </summary>
public sealed class MoveBird : DragToTargetPiece
{
    /// <summary>Store key counting the birds placed in this visit.</summary>
    public const string CountKey = "birdpuzzle";
    private const int BirdsNeeded = 5;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>The picture shown when all birds are home.</summary>
    public SceneObject? TrueImg;

    private bool _homeNow;

    protected override void ResetForScene()
    {
        Prefs.SetInt(CountKey, 0);
        Celebration.Hide(Confiti1, Confiti2);
        TrueImg?.SetActive(false);
    }

    protected override void OnRightDrop()
    {
        int placed = Prefs.GetInt(CountKey) + 1;
        Prefs.SetInt(CountKey, placed);
        Cues.RightStep(Runtime);
        Settle();
        ShowCount(placed, BirdsNeeded);
        _homeNow = true;
    }

    protected override void AfterRelease()
    {
        bool placedNow = _homeNow;
        _homeNow = false;
        if (!placedNow || Prefs.GetInt(CountKey) != BirdsNeeded) return;
        TrueImg?.SetActive(true);
        DelayedCall(nameof(Aftemilk), 0.1);
        DelayedCall(nameof(Levelclear2), 2);
    }

    /// <summary>The celebration, 0.1 s after the finale's release.</summary>
    public void Aftemilk() => Celebration.Play(Runtime, Confiti1, Confiti2);
}
