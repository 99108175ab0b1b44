using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its object's position, rotation and scale. Its size is in world units, so it grows and
/// shrinks with the camera's view height like everything else in the world (and like the colliders beside it).
/// </summary>
public sealed class SpriteRenderer : Core.Component
{
    /// <summary>UI units of a sprite's natural size per world unit: at its natural size a picture in the world is as large as on a canvas under the default camera.</summary>
    public const float NaturalUnitsPerWorldUnit = 192f;

    /// <summary>The picture; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn later (above) with a higher order; then nearer (smaller z) above farther.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Pivot inside the picture, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size in world units at scale 1; null: the sprite's natural size over <see cref="NaturalUnitsPerWorldUnit"/>.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The drawn size in world units at scale 1.</summary>
    internal Vector2 WorldSize => Size ?? (Sprite?.NaturalSize ?? default) / NaturalUnitsPerWorldUnit;

    internal override void Attached() => System<Drawables>().Items.Add(this);

    internal override void Detached() => System<Drawables>().Items.Remove(this);
}
