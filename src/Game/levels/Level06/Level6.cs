using Engine.Core;
using Engine.Hosting;
using Game.Feedback;

namespace Game.Levels.Level06;

/// <summary>
/// Holder of the school-bag level: keeps the count of things packed (the pieces add to it), the open and the packed bag,
/// and plays the level's celebration.
/// </summary>
public sealed class Level6 : Script
{
    /// <summary>Things placed in the bag this visit: one counter for the whole program, reset when the level starts.</summary>
    public static int Level6count;

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>The closed, full bag; hidden until the fourth thing is in.</summary>
    public SceneObject? BagPack;
    /// <summary>The open, empty bag; its picture is switched off when the packed one appears.</summary>
    public SceneObject? Emptybag;

    protected override void OnStart()
    {
        Level6count = 0;
        Celebration.Hide(Confiti1, Confiti2);
        BagPack?.SetActive(false);
    }

    /// <summary>The celebration, half a second after the bag is packed.</summary>
    public void OnLevelcearFirst()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
    }
}
