using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a sprite in the world at its object's position, rotation and scale (natural size at scale 1).</summary>
public sealed class SpriteRenderer : Core.Component
{
    /// <summary>The picture; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn later (above) with a higher order; then nearer (smaller z) above farther.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Pivot inside the picture, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size in UI units at scale 1; null uses the sprite's natural size.</summary>
    public Vector2? Size { get; set; }

    internal override void Attached() => Runtime.Drawables.Add(this);

    internal override void Detached() => Runtime.Drawables.Remove(this);
}
