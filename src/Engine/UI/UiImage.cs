using Engine.Rendering;

namespace Engine.UI;

/// <summary>A picture in the UI: a sprite (or a plain colour when it has none) stretched over the object's rectangle.</summary>
public sealed class UiImage : Core.Component
{
    /// <summary>The picture; null draws a plain rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint (multiplies the picture's colours).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>With a horizontal fill: the visible fraction from the left, 0–1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    private float _fill = 1f;

    /// <summary>Whether <see cref="FillAmount"/> cuts the picture.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Rounded corners for a plain rectangle, in UI units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The sprite's natural size in UI units (zero without a sprite).</summary>
    public System.Numerics.Vector2 NaturalSize => Sprite?.NaturalSize ?? default;

    /// <summary>True when the image takes pointer presses (a panel backdrop): presses on it reach nothing below.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Resizes the object's rectangle to the sprite's natural size.</summary>
    public void SetNaturalSize()
    {
        if (Sprite is not null && Owner.Rect is { } r) r.Size = Sprite.NaturalSize;
    }
}
