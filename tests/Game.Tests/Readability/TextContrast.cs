using System.Numerics;
using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;
using SkiaSharp;

namespace Game.Tests.Readability;

/// <summary>One text of a frame with the least contrast found between it and what is drawn under it.</summary>
/// <param name="Text">The string drawn.</param>
/// <param name="FontSize">Its size in game-area units.</param>
/// <param name="Colour">Its colour.</param>
/// <param name="Backdrop">The colour under the text where the contrast was least.</param>
/// <param name="Ratio">That least contrast ratio.</param>
public readonly record struct TextContrast(string Text, float FontSize, Color Colour, Color Backdrop, double Ratio)
{
    /// <summary>Whether the text meets the ratio its size needs.</summary>
    public bool Readable => Ratio >= Wcag.Needed(FontSize) - 1e-9;

    public override string ToString() =>
        $"\"{Text.Replace("\n", "\\n")}\" ({FontSize:0} units, {Hex(Colour)} on {Hex(Backdrop)}): {Ratio:0.00}:1, needs {Wcag.Needed(FontSize):0.0}:1";

    private static string Hex(Color c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}" + (c.A < 0.999f ? $"@{c.A:0.00}" : "");
}

/// <summary>
/// Measures every text of a draw list against the fill drawn under it, as the window would show it: the commands before
/// the text are composited in drawing order (plain rectangles with their corners, sprites from their SVGs drawn at the
/// size they are shown, lines, each lighter where the command says so: a hovered button) at points spread over the text's glyphs that nothing drawn later hides, measured with the game's font and laid out as
/// the renderer lays them out (lines 1.2 sizes apart, centred vertically, aligned in their box).
/// </summary>
public sealed class TextContrastMeter : IDisposable
{
    private const float LineHeight = 1.2f;
    private const int Columns = 14;
    // heights inside a line's em box (0 top, 1 bottom) where the glyphs' bodies are
    private static readonly float[] Rows = [0.38f, 0.55f, 0.72f];

    private readonly SvgRasterizer _svg;
    private readonly SKTypeface _face;
    private readonly Dictionary<(string, int, int), RasterImage> _rasters = new();

    public TextContrastMeter()
    {
        _svg = new SvgRasterizer(new Log(), AssetPaths.Find("svg"));
        _face = SKTypeface.FromFile(Path.Combine(AssetPaths.Find("fonts"), FontSet.GameFontFile))
            ?? throw new InvalidOperationException("the game font cannot be read");
    }

    /// <summary>Every text of the list with its least contrast.</summary>
    public List<TextContrast> Measure(DrawList list)
    {
        var found = new List<TextContrast>();
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.A <= 0.01f || c.FontSize <= 0) continue;
            double least = double.MaxValue;
            Color leastUnder = default;
            foreach (var p in GlyphPoints(c))
            {
                if (c.Clip is { } clip && !clip.Contains(p)) continue;
                if (p.X < 0 || p.Y < 0 || p.X > 1080 || p.Y > 1920 || HiddenAt(list, i, p)) continue;
                var under = ColourAt(list, i, p);
                double r = Wcag.Ratio(Wcag.Over(c.Color, under), under);
                if (r < least) { least = r; leastUnder = under; }
            }
            if (least < double.MaxValue) found.Add(new TextContrast(c.Text!, c.FontSize, c.Color, leastUnder, least));
        }
        return found;
    }

    /// <summary>Points over the text's glyphs, in game-area units.</summary>
    private IEnumerable<Vector2> GlyphPoints(DrawCommand c)
    {
        string[] lines = c.Text!.Split('\n');
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y), px = c.FontSize;
        using var font = new SKFont(_face, px);
        float firstTop = (h - (lines.Length - 1) * px * LineHeight - px) / 2;
        var turn = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180f);
        for (int li = 0; li < lines.Length; li++)
        {
            string line = lines[li].Trim();
            if (line.Length == 0) continue;
            float width = font.MeasureText(lines[li]);
            float x0 = c.Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => w - width,
                _ => (w - width) / 2,
            };
            // leading and trailing spaces hold no ink
            float lead = font.MeasureText(lines[li][..(lines[li].Length - lines[li].TrimStart().Length)]);
            float inked = font.MeasureText(line);
            float top = firstTop + li * px * LineHeight;
            foreach (float row in Rows)
            {
                for (int k = 0; k < Columns; k++)
                {
                    float x = x0 + lead + inked * (k + 0.5f) / Columns;
                    float yDown = top + row * px;
                    // the box's own frame: from its pivot, y up
                    var local = new Vector2(x - c.Pivot.X * w, (h - yDown) - c.Pivot.Y * h);
                    yield return Vector2.Transform(local, turn) + c.Position;
                }
            }
        }
    }

    /// <summary>The opaque colour the commands before <paramref name="upTo"/> leave at a point (texts left out).</summary>
    public Color ColourAt(DrawList list, int upTo, Vector2 p)
    {
        var colour = list.Background.WithAlpha(1);
        for (int i = 0; i < upTo; i++)
        {
            ref var c = ref list[i];
            if (c.Clip is { } clip && !clip.Contains(p)) continue;
            if (CoverAt(c, p) is { } top) colour = Wcag.Over(top, colour);
        }
        return colour;
    }

    /// <summary>Whether something drawn after the text hides it at a point (a panel's dim, a card, a piece over it).</summary>
    private bool HiddenAt(DrawList list, int text, Vector2 p)
    {
        for (int i = text + 1; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Clip is { } clip && !clip.Contains(p)) continue;
            if (CoverAt(c, p) is { A: >= 0.5f }) return true;
        }
        return false;
    }

    private Color? CoverAt(in DrawCommand c, Vector2 p)
    {
        if (c.Kind == DrawKind.Text) return null;
        if (c.Kind == DrawKind.Line) return OnLine(c, p) ? c.Color : null;
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
        if (w < 0.01f || h < 0.01f) return null;
        var local = Vector2.Transform(p - c.Position, Matrix3x2.CreateRotation(-c.Rotation * MathF.PI / 180f));
        float u = local.X / w + c.Pivot.X, v = local.Y / h + c.Pivot.Y;
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        if (u < 0 || v < 0 || u > fill || v > 1) return null;
        if (c.Kind == DrawKind.Rect || c.Sprite is null)
            return InsideRounded(u * w, v * h, w * (c.Kind == DrawKind.Rect ? fill : 1), h, c.CornerRadius) ? Lighter(c.Color, c.Lighten) : null;
        var raster = Raster(c.Sprite, w, h);
        float su = c.Size.X < 0 ? 1 - u : u, sv = c.Size.Y < 0 ? v : 1 - v;
        int x = Math.Clamp((int)(su * raster.Width), 0, raster.Width - 1);
        int y = Math.Clamp((int)(sv * raster.Height), 0, raster.Height - 1);
        int at = (y * raster.Width + x) * 4;
        var px = raster.Pixels;
        var picture = new Color(px[at] / 255f, px[at + 1] / 255f, px[at + 2] / 255f, px[at + 3] / 255f);
        var tinted = picture * c.Color;
        if (tinted.A <= 0.001f) return null;
        // a hovered button: its picture's colours added once more at the command's strength, as the renderer adds them
        float k = 1 + c.Lighten;
        return c.Lighten > 0 ? new Color(MathF.Min(1, tinted.R * k), MathF.Min(1, tinted.G * k), MathF.Min(1, tinted.B * k), tinted.A) : tinted;
    }

    // a plain fill mixed toward white, as the renderer lightens it
    private static Color Lighter(Color c, float amount) =>
        amount <= 0 ? c : new Color(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    private static bool InsideRounded(float x, float y, float w, float h, float radius)
    {
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        if (r <= 0.5f) return x <= w;
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    private static bool OnLine(in DrawCommand c, Vector2 p)
    {
        if (c.Points is null || c.PointCount < 2) return false;
        for (int i = 1; i < c.PointCount; i++)
        {
            var a = c.Points[i - 1];
            var b = c.Points[i];
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            float width = c.StartWidth + (c.EndWidth - c.StartWidth) * ((i - 1 + t) / (c.PointCount - 1));
            if (Vector2.Distance(p, a + ab * t) <= width / 2) return true;
        }
        return false;
    }

    /// <summary>The sprite's picture at the size it is shown in a 1080-wide game area (at most 1024 pixels a side).</summary>
    private RasterImage Raster(Sprite sprite, float w, float h)
    {
        float scale = MathF.Min(1f, 1024f / MathF.Max(w, h));
        int pw = Math.Max(1, (int)MathF.Round(w * scale)), ph = Math.Max(1, (int)MathF.Round(h * scale));
        var key = (sprite.AssetName, pw, ph);
        if (!_rasters.TryGetValue(key, out var raster)) _rasters[key] = raster = _svg.Rasterize(sprite, pw, ph);
        return raster;
    }

    public void Dispose()
    {
        _svg.Dispose();
        _face.Dispose();
    }
}
