/*
 * Turns preference values and a save generation into UTF-8 JSON and back, working on bytes in
 * memory and leaving file access to the caller. Writing sorts each value into one of two sections
 * by whether it has a text; reading merges both sections into one dictionary, so a key may occur
 * only once across them. A read goes from raw bytes to a parsed document, then checks the version,
 * the generation and the sections in that order, stopping at the first problem. Bad content is
 * reported as false with a reason, not as an exception. The size estimate runs the real writer
 * into a scratch buffer, so it follows the format by itself.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Reads and writes the preferences JSON: <c>{"version":1,"generation":n,"ints":{…},"texts":{…}}</c>.</summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Written into each file and compared for equality on reading, so raising it makes existing
    /// files unreadable unless TryReadRoot also learns to accept the old number.
    /// </summary>
    public const int FormatVersion = 1;

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML; keep non-ASCII text readable for anyone who opens it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Derived from the indented options so that both share one encoder: the two forms escape text
    /// alike and differ only in white space.
    /// </summary>
    private static readonly JsonWriterOptions CompactOptions = IndentedOptions with { Indented = false };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Writes the values, indented for anyone who opens the file, or compactly (for data near the size limit).</summary>
    public static void Write(IBufferWriter<byte> output, Dictionary<string, StoredValue> values, long generation, bool indented)
    {
        // The writer buffers its output and flushes when disposed, so the output is complete only
        // once this method has returned.
        using var writer = new Utf8JsonWriter(output, indented ? IndentedOptions : CompactOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteNumber("generation", generation);
        writer.WriteStartObject("ints");
        // The test is for null, not for emptiness: an empty text still belongs in "texts".
        foreach (var (key, value) in values)
            if (value.Text is null) writer.WriteNumber(key, value.Int);
        writer.WriteEndObject();
        writer.WriteStartObject("texts");
        foreach (var (key, value) in values)
            if (value.Text is not null) writer.WriteString(key, value.Text);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// The length of the values written compactly, plus what wider generations of later saves may add: whether data fits
    /// the file size limit is judged by this, the same way when a file is read as when it is written, so that what the
    /// store accepts it can always write back.
    /// </summary>
    public static int LongestLength(Dictionary<string, StoredValue> values, long generation, ArrayBufferWriter<byte> scratch)
    {
        // The scratch buffer is reused between calls; without the reset, WrittenCount would
        // include the previous measurement.
        scratch.ResetWrittenCount();
        Write(scratch, values, generation, indented: false);
        // long.MaxValue, where generations stop, has 19 digits
        int digits = 1;
        // Counts the digits already written so that the result is the same for every non-negative
        // generation. For 1234 the loop runs three times (1234, 123, 12), giving 4 digits, and 15
        // bytes are added; for 0 it does not run, and 18 are added.
        for (var g = generation; g >= 10; g /= 10) digits++;
        return scratch.WrittenCount + 19 - digits;
    }

    /// <summary>Parses a whole file; on failure returns false with a short reason a player could pass on to support.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, StoredValue> values, out long generation, out string reason)
    {
        // The values are filled in as the parse proceeds, so after a false result they may hold
        // part of the file and must not be used.
        values = new Dictionary<string, StoredValue>();
        generation = 0;
        reason = "";
        if (bytes.Length == 0) { reason = "the file is empty"; return false; }

        var span = bytes.AsMemory();
        // The JSON parser rejects a byte order mark, which some editors put in front of UTF-8
        // text, so its three bytes are skipped.
        if (span.Span.StartsWith("\uFEFF"u8)) span = span[3..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(span, ReaderOptions);
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON (truncated or damaged?): {e.Message}";
            return false;
        }

        using (document)
        {
            try
            {
                // The elements are views into the document, so everything is read out before it is
                // disposed; the dictionary keeps only strings and numbers.
                return TryReadRoot(document.RootElement, values, ref generation, out reason);
            }
            catch (InvalidOperationException e)
            {
                // Invalid UTF-8 inside a string surfaces only when the string is read.
                reason = $"it holds unreadable text: {e.Message}";
                return false;
            }
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, StoredValue> values, ref long generation, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"the top level is {Describe(root.ValueKind)}, not an object";
            return false;
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var versionNumber))
        {
            reason = "it has no integer \"version\"";
            return false;
        }
        if (versionNumber != FormatVersion)
        {
            reason = versionNumber > FormatVersion
                ? $"its format version {versionNumber} is newer than this game reads ({FormatVersion})"
                : $"its format version {versionNumber} is unknown";
            return false;
        }
        // A missing generation is accepted and stays at the 0 that TryRead set.
        if (root.TryGetProperty("generation", out var generationElement))
        {
            if (generationElement.ValueKind != JsonValueKind.Number || !generationElement.TryGetInt64(out generation) || generation < 0)
            {
                reason = $"\"generation\" is {generationElement.GetRawText()}, not a non-negative integer";
                return false;
            }
        }

        if (!TryGetSection(root, "ints", out var ints, out reason)) return false;
        if (!TryGetSection(root, "texts", out var texts, out reason)) return false;

        foreach (var property in ints.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind != JsonValueKind.Number)
            {
                reason = $"ints.\"{property.Name}\" is {Describe(value.ValueKind)}, not an integer";
                return false;
            }
            if (!value.TryGetInt32(out var number))
            {
                // Picks the wording only. 3000000000 fits 64 bits and 99999999999999999999 is all
                // digits, so both are out of range; 1.5 and 1e3 are "not an integer".
                reason = value.TryGetInt64(out _) || IsWholeNumberText(value.GetRawText())
                    ? $"ints.\"{property.Name}\" is {value.GetRawText()}, outside the 32-bit range"
                    : $"ints.\"{property.Name}\" is {value.GetRawText()}, not an integer";
                return false;
            }
            if (!values.TryAdd(property.Name, new StoredValue(number)))
            {
                reason = $"the key \"{property.Name}\" appears twice";
                return false;
            }
        }
        foreach (var property in texts.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind != JsonValueKind.String)
            {
                reason = $"texts.\"{property.Name}\" is {Describe(value.ValueKind)}, not a text";
                return false;
            }
            // The dictionary already holds the keys from "ints", so this also catches a key that
            // stands in both sections.
            if (!values.TryAdd(property.Name, new StoredValue(value.GetString()!)))
            {
                reason = $"the key \"{property.Name}\" appears twice";
                return false;
            }
        }
        reason = "";
        return true;
    }

    private static bool TryGetSection(JsonElement root, string name, out JsonElement section, out string reason)
    {
        if (!root.TryGetProperty(name, out section))
        {
            reason = $"it has no \"{name}\" section";
            return false;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            reason = $"\"{name}\" is {Describe(section.ValueKind)}, not an object";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Tells integers too long even for 64 bits from fractions and exponents. The text comes from a
    /// parsed JSON number, so at most one minus sign leads it.
    /// </summary>
    private static bool IsWholeNumberText(string raw)
    {
        var digits = raw.AsSpan().TrimStart('-');
        foreach (var c in digits)
            if (!char.IsAsciiDigit(c)) return false;
        return digits.Length > 0;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "missing",
    };
}
