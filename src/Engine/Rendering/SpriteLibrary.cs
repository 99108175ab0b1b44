using System.Numerics;
using System.Xml;
using Engine.Logging;

namespace Engine.Rendering;

/// <summary>
/// Sprites by asset name, read from the SVG folder (the file's width and height give the natural size). A missing or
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
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            if (reader.LocalName != "svg") throw new FormatException("the root element is not <svg>");
            var size = ReadSize(reader);
            if (size.X <= 0 || size.Y <= 0) throw new FormatException("it has no usable width/height or viewBox");
            return new Sprite(name, size);
        }
        catch (Exception e)
        {
            _log.Error($"sprite '{name}': cannot read {path}: {e.Message}; drawing a placeholder");
            return new Sprite(name, new Vector2(120, 120), missing: true);
        }
    }

    private static readonly char[] ViewBoxSeparators = { ' ', ',' };

    private static Vector2 ReadSize(XmlReader svg)
    {
        float w = ParseLength(svg.GetAttribute("width")), h = ParseLength(svg.GetAttribute("height"));
        if (w > 0 && h > 0) return new Vector2(w, h);
        var vb = svg.GetAttribute("viewBox");
        if (vb is null) return Vector2.Zero;
        var parts = vb.Split(ViewBoxSeparators, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4
            ? new Vector2(float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture))
            : Vector2.Zero;
    }

    private static float ParseLength(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px")) s = s[..^2];
        return float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
