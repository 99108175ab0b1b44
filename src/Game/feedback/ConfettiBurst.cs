using System.Numerics;
using Engine.Hosting;

namespace Game.Feedback;

/// <summary>
/// The confetti of a solved puzzle: bursts from its object's position each time the object is shown after its creation
/// (a scene builds its confetti objects shown or hidden, and only a later showing celebrates).
/// </summary>
public sealed class ConfettiBurst : Script
{
    private bool _shownAtCreation;

    /// <summary>Pieces per burst.</summary>
    public int Pieces { get; set; } = 50;

    // the enable that follows creation on an object built shown is the build's, not a showing
    protected override void OnCreate() => _shownAtCreation = IsActiveAndEnabled;

    protected override void OnEnable()
    {
        if (_shownAtCreation)
        {
            _shownAtCreation = false;
            return;
        }
        var screen = Runtime.Camera.WorldToScreen(Owner.Position);
        Runtime.Particles.Burst(new Vector2(screen.X, screen.Y), Pieces);
    }
}
