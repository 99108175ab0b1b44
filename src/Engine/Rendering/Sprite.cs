using System.Numerics;

namespace Engine.Rendering;

/// <summary>A picture: the name of its asset (an SVG file in assets/svg without extension) and its natural size in UI units.</summary>
public sealed class Sprite
{
    /// <summary>A sprite of an asset; <paramref name="missing"/> marks a placeholder for a file that could not be read.</summary>
    public Sprite(string assetName, Vector2 naturalSize, bool missing = false)
    {
        AssetName = assetName;
        NaturalSize = naturalSize;
        Missing = missing;
    }

    /// <summary>Asset name; scripts compare it (for example "btn-skip").</summary>
    public string AssetName { get; }

    /// <summary>Size in UI units at which the picture is drawn by default.</summary>
    public Vector2 NaturalSize { get; }

    /// <summary>True when the asset could not be found or read; it draws as a placeholder.</summary>
    public bool Missing { get; }

    /// <summary>The sprite's asset name.</summary>
    public override string ToString() => AssetName;
}
