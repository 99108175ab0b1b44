using Engine.Core;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level05;

/// <summary>The cow's bucket: dragged under the udder it fills with milk, the cow moos, and the level is cleared.</summary>
public sealed class BucketMove : DragToTargetPiece
{
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>The bucket's milk, shown the moment it is placed.</summary>
    public SceneObject? Milk;

    protected override void ResetForScene()
    {
        Celebration.Hide(Confiti1, Confiti2);
        Milk?.SetActive(false);
    }

    protected override void OnRightDrop()
    {
        Milk?.SetActive(true);
        FindInstance<SoundManager>()?.OnCow();
        DelayedCall(nameof(Aftemilk), 0.5);
        Settle();
        DelayedCall(nameof(Levelclear2), 2);
    }

    /// <summary>The celebration, half a second after the milk.</summary>
    public void Aftemilk() => Celebration.Play(Runtime, Confiti1, Confiti2);
}
