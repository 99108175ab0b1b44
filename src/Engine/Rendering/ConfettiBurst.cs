using System.Numerics;

namespace Engine.Rendering;

/// <summary>Bursts confetti from its object's position each time the object is shown (not while its scene is being built).</summary>
public sealed class ConfettiBurst : Core.Component
{
    /// <summary>Pieces per burst.</summary>
    public int Pieces { get; set; } = 50;

    internal override void LiveChanged(bool live)
    {
        if (!live || Graph.Lifecycle.Building) return;
        var screen = System<Camera>().WorldToScreen(Owner.Position);
        System<ParticleSystem>().Burst(new Vector2(screen.X, screen.Y), Pieces);
    }
}
