using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture's natural size from its SVG text: the root element's width and height (plain or in px), else its viewBox's.
/// Reads only up to the end of the root element's start tag (past an XML declaration, comments and a doctype), so
/// sizing a sprite needs no XML parser; the picture itself is parsed only when it is drawn.
/// </summary>
internal static class SvgSize
{
    /// <summary>The size, or zero when the root has neither a usable width and height nor a viewBox; a FormatException when
    /// the text does not start with an &lt;svg&gt; element.</summary>
    public static Vector2 Read(ReadOnlySpan<char> text)
    {
        int at = 0;
        while (true)
        {
            at = SkipSpace(text, at);
            if (Starts(text, at, "<?")) at = After(text, at, "?>");
            else if (Starts(text, at, "<!--")) at = After(text, at, "-->");
            else if (Starts(text, at, "<!")) at = AfterDoctype(text, at);
            else break;
        }
        if (at >= text.Length || text[at] != '<') throw new FormatException("it does not start with an element");
        int nameEnd = at + 1;
        while (nameEnd < text.Length && !char.IsWhiteSpace(text[nameEnd]) && text[nameEnd] is not ('>' or '/')) nameEnd++;
        var name = text[(at + 1)..nameEnd];
        if (!(name.SequenceEqual("svg") || name.EndsWith(":svg"))) throw new FormatException("the root element is not <svg>");

        ReadOnlySpan<char> width = default, height = default, viewBox = default;
        at = nameEnd;
        while (true)
        {
            at = SkipSpace(text, at);
            if (at >= text.Length) throw new FormatException("the <svg> start tag is not closed");
            if (text[at] is '>' or '/') break;
            int eq = text[at..].IndexOf('=');
            if (eq < 0) throw new FormatException("an attribute of <svg> has no value");
            var attribute = text.Slice(at, eq).TrimEnd();
            at = SkipSpace(text, at + eq + 1);
            if (at >= text.Length || text[at] is not ('"' or '\'')) throw new FormatException("an attribute value of <svg> is not quoted");
            int close = text[(at + 1)..].IndexOf(text[at]);
            if (close < 0) throw new FormatException("an attribute value of <svg> is not closed");
            var value = text.Slice(at + 1, close);
            if (attribute.SequenceEqual("width")) width = value;
            else if (attribute.SequenceEqual("height")) height = value;
            else if (attribute.SequenceEqual("viewBox")) viewBox = value;
            at += close + 2;
        }

        float w = Length(width), h = Length(height);
        if (w > 0 && h > 0) return new Vector2(w, h);
        Span<Range> parts = stackalloc Range[5];
        int n = viewBox.SplitAny(parts, " ,\t\r\n", StringSplitOptions.RemoveEmptyEntries);
        return n == 4 && Number(viewBox[parts[2]]) is float vw && Number(viewBox[parts[3]]) is float vh
            ? new Vector2(vw, vh)
            : Vector2.Zero;
    }

    private static float Length(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        if (s.EndsWith("px")) s = s[..^2];
        return Number(s) ?? 0;
    }

    private static float? Number(ReadOnlySpan<char> s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static bool Starts(ReadOnlySpan<char> text, int at, string prefix) => text[at..].StartsWith(prefix);

    private static int SkipSpace(ReadOnlySpan<char> text, int at)
    {
        while (at < text.Length && (char.IsWhiteSpace(text[at]) || text[at] == '\uFEFF')) at++;
        return at;
    }

    private static int After(ReadOnlySpan<char> text, int at, string end)
    {
        int i = text[at..].IndexOf(end);
        if (i < 0) throw new FormatException($"a '{end}' is missing before the <svg> element");
        return at + i + end.Length;
    }

    /// <summary>Past a doctype, whose internal subset in brackets may hold '&gt;'.</summary>
    private static int AfterDoctype(ReadOnlySpan<char> text, int at)
    {
        int depth = 0;
        for (int i = at; i < text.Length; i++)
        {
            if (text[i] == '[') depth++;
            else if (text[i] == ']') depth--;
            else if (text[i] == '>' && depth <= 0) return i + 1;
        }
        throw new FormatException("the doctype before the <svg> element is not closed");
    }
}
