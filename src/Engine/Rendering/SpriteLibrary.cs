using System.Numerics;
using Engine.Logging;

namespace Engine.Rendering;

/// <summary>
/// Sprites by asset name, read from the SVG folder (the root element's width and height give the natural size, see
/// <see cref="SvgSize"/>). A missing or
/// unreadable file logs one error naming it and gives a placeholder sprite, so the game never stops for art.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Log _log;
    private readonly Dictionary<string, Sprite> _sprites = new();

    /// <summary>A library over an SVG folder (by default the game's assets/svg).</summary>
    public SpriteLibrary(Log log, string? svgFolder = null)
    {
        _log = log;
        SvgFolder = svgFolder ?? AssetPaths.Find("svg");
    }

    /// <summary>The folder of the SVG files.</summary>
    public string SvgFolder { get; }

    /// <summary>The sprite of an asset; the same instance every time.</summary>
    public Sprite Get(string assetName)
    {
        if (_sprites.TryGetValue(assetName, out var s)) return s;
        s = Load(assetName);
        _sprites[assetName] = s;
        return s;
    }

    /// <summary>The path of an asset's SVG file.</summary>
    internal string PathOf(string assetName) => Path.Combine(SvgFolder, assetName + ".svg");

    private Sprite Load(string name)
    {
        var path = PathOf(name);
        try
        {
            var size = SvgSize.Read(File.ReadAllText(path));
            if (size.X <= 0 || size.Y <= 0) throw new FormatException("it has no usable width/height or viewBox");
            return new Sprite(name, size);
        }
        catch (Exception e)
        {
            _log.Error($"sprite '{name}': cannot read {path}: {e.Message}; drawing a placeholder");
            return new Sprite(name, new Vector2(120, 120), missing: true);
        }
    }
}
