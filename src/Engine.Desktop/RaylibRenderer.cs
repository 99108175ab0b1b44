using System.Numerics;
using System.Text;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws a <see cref="DrawList"/> into a texture the size of the letterboxed game area in real window pixels (so
/// sprites and text are rasterised for the actual scale), then puts that texture in the window between the bars.
/// A command's clip rectangle becomes a scissor rectangle in that texture.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const float LineHeight = 1.2f;

    private readonly SpriteTextureCache _sprites;
    private readonly FontSet _fonts;
    private RenderTexture2D _target;
    private Vector2[] _strip = new Vector2[64];
    private float[] _lengths = new float[32];
    private LetterboxMapping _map;
    private Vector2 _shake;

    /// <summary>A renderer drawing sprites from this cache and text with these fonts.</summary>
    public RaylibRenderer(SpriteTextureCache sprites, FontSet fonts)
    {
        _sprites = sprites;
        _fonts = fonts;
    }

    /// <summary>The colour of the bars around the game area.</summary>
    public RColor BarColor { get; set; } = new(18, 18, 24, 255);

    /// <summary>The game-area texture of the last frame (upside down, as raylib render textures are).</summary>
    public RenderTexture2D Target => _target;

    /// <summary>
    /// Makes what drawing the list for this mapping will need, ahead of the frame and without the window (any thread,
    /// while nothing else uses the renderer): the rasters of its sprites and the glyph atlases of its texts, which the
    /// frame then only uploads. The first frame's are made while the window opens.
    /// </summary>
    public void Prepare(DrawList list, LetterboxMapping map)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == DrawKind.Text && c.Text is { } t && c.FontSize * map.Scale >= 1) _fonts.Note(t, FontSet.SizeStep(c.FontSize * map.Scale));
            else if (c.Kind == DrawKind.Sprite && c.Sprite is { } s && c.Color.A > 0 && c.Fill > 0)
                _sprites.Note(s, new Vector2(MathF.Abs(c.Size.X) * map.ScaleX, MathF.Abs(c.Size.Y) * map.ScaleY));
        }
        _sprites.RasterizeNoted();
        _fonts.PrepareNoted();
    }

    /// <summary>Draws the list into the game-area texture for this mapping (resizing the texture when the window changed).</summary>
    public void Render(DrawList list, LetterboxMapping map)
    {
        _map = map;
        _shake = list.Shake;
        if (_target.Id == 0 || _target.Texture.Width != map.AreaWidth || _target.Texture.Height != map.AreaHeight)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(map.AreaWidth, map.AreaHeight);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        _sprites.BeginFrame(map.Scale);
        _fonts.BeginFrame(map.Scale);
        // Every new codepoint and sprite size first: a font size reloads at most once this frame rather than once
        // per text, and new sprites are rasterised together.
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == DrawKind.Text && c.Text is { } t) _fonts.Require(t);
            else if (c.Kind == DrawKind.Sprite && c.Sprite is { } s && c.Color.A > 0 && c.Fill > 0)
                _sprites.Note(s, new Vector2(MathF.Abs(c.Size.X) * map.ScaleX, MathF.Abs(c.Size.Y) * map.ScaleY));
        }
        _sprites.PrepareNoted();

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(ToRaylib(list.Background));
        ScreenRect? scissor = null;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Color.A <= 0) continue;
            if (c.Clip != scissor)
            {
                if (scissor is not null) Raylib.EndScissorMode();
                scissor = c.Clip;
                if (scissor is { } clip) BeginScissor(clip);
            }
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(ref c); break;
                case DrawKind.Rect: DrawRect(ref c); break;
                case DrawKind.Text: DrawText(ref c); break;
                case DrawKind.Line: DrawLine(ref c); break;
            }
        }
        if (scissor is not null) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        _sprites.EndFrame();
        _fonts.EndFrame();
    }

    /// <summary>Clears the window to the bar colour and draws the game area centred; call between BeginDrawing and EndDrawing.</summary>
    public void Present(LetterboxMapping map)
    {
        Raylib.ClearBackground(BarColor);
        if (_target.Id == 0) return;
        if (map.PixelDensity != 1f)
        {
            // A Retina framebuffer: draw in its own pixels, so the game-area texture lands on them one to one.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, map.WindowWidth, map.WindowHeight);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, map.WindowWidth, map.WindowHeight, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        var tex = _target.Texture;
        // A copy, not a blend: translucent shapes leave the area texture's alpha below 1 (blending applies to alpha too),
        // and blending it over the bars would darken everything translucent that was drawn into it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(map.OffsetX, map.OffsetY, map.AreaWidth, map.AreaHeight), Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private Vector2 Area(Vector2 game) => _map.GameToArea(game + _shake);

    /// <summary>Cuts what follows to a game-area rectangle (shaken with everything else), in whole pixels of the area texture.</summary>
    private void BeginScissor(ScreenRect clip)
    {
        // the area texture is y-down: the clip's top edge is its max y
        var topLeft = Area(new Vector2(clip.Min.X, clip.Max.Y));
        var bottomRight = Area(new Vector2(clip.Max.X, clip.Min.Y));
        int x0 = Math.Clamp((int)MathF.Round(topLeft.X), 0, _map.AreaWidth);
        int y0 = Math.Clamp((int)MathF.Round(topLeft.Y), 0, _map.AreaHeight);
        int x1 = Math.Clamp((int)MathF.Round(bottomRight.X), x0, _map.AreaWidth);
        int y1 = Math.Clamp((int)MathF.Round(bottomRight.Y), y0, _map.AreaHeight);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawSprite(ref DrawCommand c)
    {
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        if (fill <= 0) return;
        float w = MathF.Abs(c.Size.X) * _map.ScaleX, h = MathF.Abs(c.Size.Y) * _map.ScaleY;
        if (w < 0.01f || h < 0.01f) return;
        var p = Area(c.Position);
        var origin = new Vector2(c.Pivot.X * w, (1 - c.Pivot.Y) * h);
        if (c.Sprite is null)
        {
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, w * fill, h), origin, -c.Rotation, ToRaylib(Lighter(c.Color, c.Lighten)));
            return;
        }
        var tex = _sprites.Get(c.Sprite, new Vector2(w, h));
        // Negative source sizes mirror the picture, as a negative scale does.
        var src = new Rectangle(0, 0, tex.Width * fill, tex.Height);
        if (c.Size.X < 0) src.Width = -src.Width;
        if (c.Size.Y < 0) src.Height = -src.Height;
        var dest = new Rectangle(p.X, p.Y, w * fill, h);
        Raylib.DrawTexturePro(tex, src, dest, origin, -c.Rotation, ToRaylib(c.Color));
        if (c.Lighten <= 0) return;
        // lighter: the picture's own colours added once more at that strength, where the picture is
        var light = new Rendering.Color(c.Lighten, c.Lighten, c.Lighten, c.Color.A);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(tex, src, dest, origin, -c.Rotation, ToRaylib(light));
        Raylib.EndBlendMode();
    }

    /// <summary>A colour mixed toward white by an amount (0 unchanged), its opacity kept.</summary>
    internal static Rendering.Color Lighter(Rendering.Color c, float amount)
    {
        float k = Math.Clamp(amount, 0f, 1f);
        return new Rendering.Color(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A);
    }

    private void DrawRect(ref DrawCommand c)
    {
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        float w = MathF.Abs(c.Size.X) * _map.ScaleX * fill, h = MathF.Abs(c.Size.Y) * _map.ScaleY;
        if (w < 0.01f || h < 0.01f) return;
        var p = Area(c.Position);
        var origin = new Vector2(c.Pivot.X * MathF.Abs(c.Size.X) * _map.ScaleX, (1 - c.Pivot.Y) * h);
        var color = ToRaylib(Lighter(c.Color, c.Lighten));
        float radius = c.CornerRadius * _map.Scale;
        if (radius < 0.5f)
        {
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, w, h), origin, -c.Rotation, color);
            return;
        }
        float roundness = MathF.Min(1f, radius / (MathF.Min(w, h) / 2));
        int segments = Math.Clamp((int)(radius / 2), 4, 24);
        if (c.Rotation == 0)
        {
            Raylib.DrawRectangleRounded(new Rectangle(p.X - origin.X, p.Y - origin.Y, w, h), roundness, segments, color);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, p.Y, 0);
        Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(-origin.X, -origin.Y, w, h), roundness, segments, color);
        Rlgl.PopMatrix();
    }

    private void DrawText(ref DrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0) return;
        float px = c.FontSize * _map.Scale;
        if (px < 1) return;
        int size = FontSet.SizeStep(px);
        float w = MathF.Abs(c.Size.X) * _map.ScaleX, h = MathF.Abs(c.Size.Y) * _map.ScaleY;
        var p = Area(c.Position);
        var origin = new Vector2(c.Pivot.X * w, (1 - c.Pivot.Y) * h);
        bool rotated = c.Rotation != 0;
        float left, top;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(p.X, p.Y, 0);
            Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
            left = -origin.X;
            top = -origin.Y;
        }
        else
        {
            left = p.X - origin.X;
            top = p.Y - origin.Y;
        }

        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineStep = px * LineHeight;
        float y = top + (h - (lines - 1) * lineStep - px) / 2;
        var color = ToRaylib(c.Color);
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            float lineWidth = MeasureLine(line, px, size);
            float x = c.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + w - lineWidth,
                _ => left + (w - lineWidth) / 2,
            };
            DrawLineOfText(line, new Vector2(MathF.Round(x), MathF.Round(y)), px, size, color);
            y += lineStep;
            start = end + 1;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    private float MeasureLine(ReadOnlySpan<char> line, float px, int size)
    {
        float width = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var font = _fonts.Get(_fonts.FaceOf(rune.Value), size);
            width += Advance(font, rune.Value, px);
        }
        return width;
    }

    private void DrawLineOfText(ReadOnlySpan<char> line, Vector2 at, float px, int size, RColor color)
    {
        foreach (var rune in line.EnumerateRunes())
        {
            var font = _fonts.Get(_fonts.FaceOf(rune.Value), size);
            if (rune.Value != ' ') Raylib.DrawTextCodepoint(font, rune.Value, at, px, color);
            at.X += Advance(font, rune.Value, px);
        }
    }

    private static unsafe float Advance(Font font, int codepoint, float px)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float scale = px / font.BaseSize;
        int advance = font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : font.Recs[index].Width) * scale;
    }

    private void DrawLine(ref DrawCommand c)
    {
        int n = c.PointCount;
        var points = c.Points;
        if (points is null || n < 2) return;
        if (_lengths.Length < n) _lengths = new float[n * 2];
        if (_strip.Length < n * 2) _strip = new Vector2[n * 4];

        // Width runs from start to end along the line's length.
        float total = 0;
        _lengths[0] = 0;
        for (int i = 1; i < n; i++)
        {
            total += Vector2.Distance(points[i - 1], points[i]);
            _lengths[i] = total;
        }
        if (total <= 0) return;

        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var here = Area(points[i]);
            var prev = i > 0 ? Area(points[i - 1]) : here;
            var next = i < n - 1 ? Area(points[i + 1]) : here;
            var dIn = SafeNormal(here - prev);
            var dOut = SafeNormal(next - here);
            if (i == 0) dIn = dOut;
            if (i == n - 1) dOut = dIn;
            var tangent = SafeNormal(dIn + dOut);
            if (tangent == Vector2.Zero) tangent = dOut;
            var normal = new Vector2(-tangent.Y, tangent.X);
            float half = 0.5f * float.Lerp(c.StartWidth, c.EndWidth, _lengths[i] / total) * _map.Scale;
            // Mitre joins, limited so a sharp turn does not spike.
            float cos = Vector2.Dot(normal, new Vector2(-dOut.Y, dOut.X));
            float reach = half / MathF.Max(cos, 0.5f);
            _strip[m++] = here - normal * reach;
            _strip[m++] = here + normal * reach;
        }
        Raylib.DrawTriangleStrip(_strip, m, ToRaylib(c.Color));
    }

    private static Vector2 SafeNormal(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>An engine colour as raylib's bytes.</summary>
    public static RColor ToRaylib(Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    /// <summary>Frees the game-area texture (needs the window still open).</summary>
    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
