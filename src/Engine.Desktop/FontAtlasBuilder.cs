using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Loads a TTF at one pixel size into a raylib font with an atlas packed here. Raylib's own packer sizes the atlas
/// from an estimate that is too small for a handful of glyphs (measured: "Failed to package character" and garbage
/// rectangles for two symbols at 15 px), so the glyphs are rasterised by raylib and packed by shelves that grow
/// until everything fits.
/// </summary>
internal static unsafe class FontAtlasBuilder
{
    private const int Padding = 2;

    /// <summary>
    /// A font's glyphs at one pixel size, rasterised and packed into an atlas's pixels, not yet uploaded: made without the
    /// window (any thread), then turned into a raylib font by <see cref="Upload"/> or freed by <see cref="Free"/>.
    /// </summary>
    public sealed class Atlas
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal int Count, Size, Width, Height;
        internal byte[] Pixels = [];

        /// <summary>Frees the glyphs of an atlas that is not uploaded after all.</summary>
        public void Free()
        {
            if (Glyphs is null) return;
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Glyphs = null;
            Recs = null;
        }
    }

    /// <summary>The font at this pixel size with these codepoints; free it with UnloadFont.</summary>
    public static Font Build(byte[] ttf, int size, int[] codepoints) =>
        Rasterize(ttf, size, codepoints) is { } atlas ? Upload(atlas) : Raylib.GetFontDefault();

    /// <summary>The glyphs at this pixel size packed into an atlas (no window needed), or null when raylib cannot read the font.</summary>
    public static Atlas? Rasterize(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;

        int count = codepoints.Length;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));

        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
        }
        int width = (int)Math.Max(16, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Sqrt(area * 1.2))));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * count));
        int height = Pack(glyphs, order, recs, width);
        height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, height));

        // White with the glyph as alpha, as raylib's own font atlases are.
        var pixels = new byte[width * height * 2];
        for (int p = 0; p < pixels.Length; p += 2) pixels[p] = 255;
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data is null || img.Width <= 0 || img.Height <= 0) continue;
            var src = (byte*)img.Data;
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    pixels[((y0 + y) * width + x0 + x) * 2 + 1] = src[y * img.Width + x];
        }
        return new Atlas { Glyphs = glyphs, Recs = recs, Count = count, Size = size, Width = width, Height = height, Pixels = pixels };
    }

    /// <summary>The atlas as a raylib font (needs the window; the font owns the glyphs from then on: free it with UnloadFont).</summary>
    public static Font Upload(Atlas atlas)
    {
        Texture2D texture;
        fixed (byte* p = atlas.Pixels)
        {
            var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font { BaseSize = atlas.Size, GlyphCount = atlas.Count, GlyphPadding = Padding, Texture = texture, Recs = atlas.Recs, Glyphs = atlas.Glyphs };
        atlas.Glyphs = null;
        atlas.Recs = null;
        return font;
    }

    /// <summary>Places glyphs tallest first in rows of the given width; returns the height used.</summary>
    private static int Pack(GlyphInfo* glyphs, int[] order, Rectangle* recs, int width)
    {
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (int i in order)
        {
            int w = Math.Max(0, glyphs[i].Image.Width), h = Math.Max(0, glyphs[i].Image.Height);
            if (x + w + Padding > width)
            {
                x = Padding;
                y += rowHeight + 2 * Padding;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x, y, w, h);
            x += w + 2 * Padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        return y + rowHeight + Padding;
    }
}
