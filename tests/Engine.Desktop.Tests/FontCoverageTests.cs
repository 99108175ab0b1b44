/*
 * Compares FontCoverage, which reads a font's character map from raw bytes, with the glyph lookup
 * of Skia. The same bytes go to both, and they must agree on each codepoint tried. Damaged data
 * must give null and a reason instead of an exception; IndexOfTable finds where to cut a good font
 * for that.
 */
using Engine.Desktop;
using SkiaSharp;

namespace Engine.Desktop.Tests;

public class FontCoverageTests
{
    private static string Font(string file) => Path.Combine(Engine.Rendering.AssetPaths.Find("fonts"), file);

    public static TheoryData<string> Fonts()
    {
        var fonts = new TheoryData<string> { Font("GameFont.ttf"), Font("SymbolsFallback.ttf") };
        // a system font with format-12 and other subtables, where the machine has one
        foreach (var system in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf" })
            if (File.Exists(system)) fonts.Add(system);
        // System fonts are extra cases, added only where installed, so the number of cases varies
        // by machine.
        return fonts;
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void The_character_map_covers_exactly_the_codepoints_a_font_engine_finds_glyphs_for(string path)
    {
        var data = File.ReadAllBytes(path);
        var coverage = FontCoverage.Read(data, out var problem);
        Assert.True(coverage is not null, problem);
        using var typeface = SKTypeface.FromData(SKData.CreateCopy(data));
        using var font = new SKFont(typeface);
        int covered = 0;
        for (int c = 0; c <= 0x2FFFF; c++)
        {
            // Surrogates are halves of UTF-16 pairs and not characters, so they are left out of
            // the comparison.
            if (c is >= 0xD800 and <= 0xDFFF) continue;
            bool expected = font.ContainsGlyph(c);
            if (expected != coverage!.Contains(c)) Assert.Fail($"U+{c:X4}: Skia says {expected}, the character map {!expected}");
            if (expected) covered++;
        }
        // Guards against an empty agreement, where both sides find nothing.
        Assert.True(covered > 50, $"only {covered} codepoints covered");
    }

    [Theory]
    [InlineData(0, "its tables are cut short")]
    [InlineData(12, "its tables are cut short")]
    [InlineData(-1, "it has no character map")]
    public void A_file_that_is_no_font_or_is_cut_short_says_why(int keep, string why)
    {
        var data = File.ReadAllBytes(Font("GameFont.ttf"));
        // -1 stands for a hand-made header whose table count is zero; other values keep that many
        // leading bytes. Keeping 12 leaves a header that announces tables whose records are gone.
        byte[] bytes = keep switch
        {
            -1 => new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },   // a header with no tables
            _ => data[..keep],
        };
        Assert.Null(FontCoverage.Read(bytes, out var problem));
        Assert.Equal(why, problem);
        // cut inside the character map itself
        int cmap = IndexOfTable(data, "cmap");
        // Here the table directory is whole and points to the map, but the data ends 20 bytes into
        // it.
        Assert.Null(FontCoverage.Read(data[..(cmap + 20)], out problem));
        Assert.Equal("its tables are cut short", problem);
    }

    /// <summary>
    /// Returns the byte offset at which the tagged table starts, and throws if the font has no such
    /// table.
    /// </summary>
    private static int IndexOfTable(byte[] font, string tag)
    {
        // Font files store numbers with the high byte first; the table count is at bytes 4 and 5.
        int tables = font[4] << 8 | font[5];
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow the 12-byte header, so the second begins at 28. The tag
            // is at its start and the table's offset 8 bytes in.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return font[record + 8] << 24 | font[record + 9] << 16 | font[record + 10] << 8 | font[record + 11];
        }
        throw new InvalidOperationException($"no {tag} table");
    }
}
