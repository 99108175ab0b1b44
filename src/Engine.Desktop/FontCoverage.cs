using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Which codepoints a TrueType or OpenType font has glyphs for, read from its character map (the "cmap" table): the
/// Unicode subtable of format 12 (every plane) when there is one, else of format 4 (the basic plane). Enough to pick the
/// face that draws a character, without loading a font engine for it.
/// </summary>
public sealed class FontCoverage
{
    private readonly (uint First, uint Last, uint Glyph)[] _groups;

    private FontCoverage((uint, uint, uint)[] groups) => _groups = groups;

    /// <summary>True when the font maps the codepoint to a real glyph (not to the "missing" glyph 0).</summary>
    public bool Contains(int codepoint)
    {
        if (codepoint < 0) return false;
        uint c = (uint)codepoint;
        int lo = 0, hi = _groups.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            var (first, last, glyph) = _groups[mid];
            if (c < first) hi = mid - 1;
            else if (c > last) lo = mid + 1;
            else return glyph + (c - first) != 0;
        }
        return false;
    }

    /// <summary>The coverage of a font file's bytes, or null (with the reason) when they hold no usable character map.</summary>
    public static FontCoverage? Read(ReadOnlySpan<byte> font, out string problem)
    {
        problem = "";
        try
        {
            var cmap = Table(font, "cmap"u8);
            if (cmap.IsEmpty) { problem = "it has no character map"; return null; }
            int count = U16(cmap, 2);
            int best = -1, bestRank = 0;
            for (int i = 0; i < count; i++)
            {
                int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
                int offset = (int)U32(cmap, 8 + 8 * i);
                int format = U16(cmap, offset);
                // Unicode subtables only: the Unicode platform, or Windows' Unicode encodings
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
                if (rank > bestRank) (best, bestRank) = (offset, rank);
            }
            if (best < 0) { problem = "its character map has no Unicode table this game reads (format 4 or 12)"; return null; }
            var table = cmap[best..];
            var groups = bestRank == 2 ? Format12(table) : Format4(table);
            return new FontCoverage(groups);
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "its tables are cut short";
            return null;
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (font.Slice(record, 4).SequenceEqual(tag))
                return font.Slice((int)U32(font, record + 8), (int)U32(font, record + 12));
        }
        return default;
    }

    /// <summary>Segments of consecutive codepoints, each with its first glyph (format 12 stores exactly these).</summary>
    private static (uint, uint, uint)[] Format12(ReadOnlySpan<byte> t)
    {
        long n = U32(t, 12);
        if (16 + 12 * n > t.Length) throw new ArgumentOutOfRangeException(nameof(t), "more groups than the table holds");
        var groups = new (uint, uint, uint)[n];
        for (int i = 0; i < groups.Length; i++) groups[i] = (U32(t, 16 + 12 * i), U32(t, 20 + 12 * i), U32(t, 24 + 12 * i));
        return Sorted(groups);
    }

    /// <summary>
    /// Format 4's segments turned into runs of the same shape as format 12's: a segment with a delta maps each codepoint
    /// to codepoint + delta; one with a range offset reads each glyph from the glyph array, so it becomes one run per
    /// codepoint (0 for a missing one).
    /// </summary>
    private static (uint, uint, uint)[] Format4(ReadOnlySpan<byte> t)
    {
        int segments = U16(t, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        var groups = new List<(uint, uint, uint)>(segments);
        for (int i = 0; i < segments; i++)
        {
            uint end = U16(t, ends + 2 * i), start = U16(t, starts + 2 * i);
            int delta = (short)U16(t, deltas + 2 * i);
            int range = U16(t, ranges + 2 * i);
            if (start > end || start == 0xFFFF) continue;
            if (range == 0)
            {
                // the glyph wraps around at 16 bits: split the run where it would
                for (uint c = start; c <= end;)
                {
                    uint glyph = (uint)((c + delta) & 0xFFFF);
                    uint last = Math.Min(end, c + (0xFFFF - glyph));
                    groups.Add((c, last, glyph));
                    c = last + 1;
                }
                continue;
            }
            for (uint c = start; c <= end; c++)
            {
                int at = ranges + 2 * i + range + 2 * (int)(c - start);
                int glyph = U16(t, at);
                groups.Add((c, c, glyph == 0 ? 0u : (uint)((glyph + delta) & 0xFFFF)));
            }
        }
        return Sorted([.. groups]);
    }

    private static (uint, uint, uint)[] Sorted((uint First, uint, uint)[] groups)
    {
        Array.Sort(groups, static (a, b) => a.First.CompareTo(b.First));
        return groups;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
