using System.Text;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's font, loaded once per pixel size in use (an atlas drawn at its own size stays crisp) and holding
/// only the codepoints the game has shown so far (small atlases, fast loads). A new codepoint reloads the sizes lazily.
/// Glyphs the game font lacks come from a fallback font when one is found. Needs the window for <see cref="Get"/>.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const string SystemFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private sealed class Face
    {
        public required string Path;
        // the file's bytes while a size of it is being made; a fallback face that draws nothing keeps none in memory
        public byte[]? Data;
        public required FontCoverage Coverage;
        public readonly List<int> Codepoints = new();
        public int Version;
    }

    private struct Loaded : IUsedEntry
    {
        public Font Font;
        public int Version;
        public double LastUsed { get; set; }
    }

    private readonly Log _log;
    private readonly List<Face> _faces = new();
    private readonly Dictionary<int, int> _faceOf = new();
    private readonly Dictionary<(int Face, int Size), Loaded> _loaded = new();
    private readonly List<(int, int)> _doomed = new();
    private readonly HashSet<(int Face, int Size)> _noted = new();
    private readonly Dictionary<(int Face, int Size), (int Version, FontAtlasBuilder.Atlas Atlas)> _prepared = new();
    private readonly UsageClock _usage;

    /// <summary>Uses the given TTF, else assets/fonts/GameFont.ttf (or the first TTF there), else a system font; the
    /// other TTFs in assets/fonts, then DejaVu Sans Bold if installed, supply glyphs the first one lacks.</summary>
    public FontSet(Log log, string? fontPath = null, Func<double>? clock = null)
    {
        _log = log;
        _usage = new UsageClock(clock);
        var primary = fontPath ?? FindGameFont();
        var candidates = new List<string>();
        if (primary is not null) candidates.Add(primary);
        var folder = Rendering.AssetPaths.Find("fonts");
        if (Directory.Exists(folder))
            candidates.AddRange(Directory.GetFiles(folder, "*.ttf").OrderBy(p => p, StringComparer.Ordinal).Where(p => p != primary));
        if (File.Exists(SystemFallback)) candidates.Add(SystemFallback);
        foreach (var path in candidates)
        {
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) { _log.Error($"font {path} cannot be read ({e.Message}); skipping it"); continue; }
            var coverage = FontCoverage.Read(data, out var problem);
            if (coverage is null) { _log.Error($"font {path} is not a usable TTF ({problem}); skipping it"); continue; }
            _faces.Add(new Face { Path = path, Data = _faces.Count == 0 ? data : null, Coverage = coverage });
        }
        if (_faces.Count == 0) _log.Error("no usable TTF font found (assets/fonts is empty); text falls back to raylib's built-in font");
        else if (fontPath is null && _faces[0].Path == SystemFallback) _log.Warning($"no font in assets/fonts; using {SystemFallback}");
        for (int c = 32; c < 127; c++) Assign(c);
    }

    /// <summary>The TTF used for most text (null when none was found).</summary>
    public string? PrimaryPath => _faces.Count > 0 ? _faces[0].Path : null;

    /// <summary>Fonts loaded now (one per face and pixel size in use).</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Bytes of the loaded atlases (2 per pixel: white with the glyphs as alpha).</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var e in _loaded.Values) sum += 2L * e.Font.Texture.Width * e.Font.Texture.Height;
            return sum;
        }
    }

    /// <summary>The file name of the game's own font in assets/fonts; other TTFs there only fill in missing glyphs.</summary>
    public const string GameFontFile = "GameFont.ttf";

    private static string? FindGameFont()
    {
        var folder = Rendering.AssetPaths.Find("fonts");
        if (!Directory.Exists(folder)) return null;
        var preferred = Path.Combine(folder, GameFontFile);
        if (File.Exists(preferred)) return preferred;
        return Directory.GetFiles(folder, "*.ttf").OrderBy(p => p, StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>Starts a frame at this pixel scale.</summary>
    public void BeginFrame(float areaScale) => _usage.BeginFrame(areaScale);

    /// <summary>
    /// Ends a frame: after a scale change, unloads the sizes this frame did not use; now and then, long-idle ones. Atlases
    /// made ahead (<see cref="PrepareNoted"/>) that the frame did not use are freed.
    /// </summary>
    public void EndFrame()
    {
        if (_usage.EndFrame() is double usedBefore) Evict(usedBefore);
        if (_prepared.Count == 0) return;
        foreach (var (_, atlas) in _prepared.Values) atlas.Free();
        _prepared.Clear();
    }

    /// <summary>Notes a text a coming frame draws at this pixel size step, so that <see cref="PrepareNoted"/> can make its atlases ahead.</summary>
    public void Note(string text, int size)
    {
        Require(text);
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32) _noted.Add((FaceOf(rune.Value), size));
    }

    /// <summary>
    /// Rasterises and packs the atlases of every noted face and size that is not loaded as it is now. Needs no window, so
    /// it may run on another thread ahead of the frame (while nothing else uses the set); the frame's <see cref="Get"/>
    /// then only uploads them.
    /// </summary>
    public void PrepareNoted()
    {
        foreach (var key in _noted)
        {
            if (_faces.Count == 0) break;
            var f = _faces[key.Face];
            if (_loaded.TryGetValue(key, out var loaded) && loaded.Version == f.Version) continue;
            if (_prepared.TryGetValue(key, out var made))
            {
                if (made.Version == f.Version) continue;
                made.Atlas.Free();
                _prepared.Remove(key);
            }
            if (DataOf(f) is { } data && FontAtlasBuilder.Rasterize(data, key.Size, CodepointsOf(f)) is { } atlas) _prepared[key] = (f.Version, atlas);
        }
        _noted.Clear();
    }

    /// <summary>A face's file, read again the first time a fallback face is drawn (null, and one error, when it cannot be).</summary>
    private byte[]? DataOf(Face f)
    {
        if (f.Data is not null) return f.Data;
        try { return f.Data = File.ReadAllBytes(f.Path); }
        catch (Exception e)
        {
            if (f.Codepoints.Count > 0) _log.Error($"font {f.Path} cannot be read ({e.Message}); its characters draw in raylib's built-in font");
            f.Codepoints.Clear();
            return null;
        }
    }

    private static int[] CodepointsOf(Face f) => f.Codepoints.Count > 0 ? f.Codepoints.ToArray() : [32];

    /// <summary>Registers the codepoints of a text so the next <see cref="Get"/> has them; call before drawing it.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !_faceOf.ContainsKey(rune.Value)) Assign(rune.Value);
    }

    private void Assign(int codepoint)
    {
        int face = 0;
        for (int i = 0; i < _faces.Count; i++)
        {
            if (_faces[i].Coverage.Contains(codepoint)) { face = i; break; }
            if (i == _faces.Count - 1)
                _log.Warning($"no font has a glyph for U+{codepoint:X4} ('{char.ConvertFromUtf32(codepoint)}'); it draws as a blank box");
        }
        _faceOf[codepoint] = face;
        if (_faces.Count == 0) return;
        _faces[face].Codepoints.Add(codepoint);
        _faces[face].Version++;
    }

    /// <summary>The pixel size a font of this many pixels is loaded at: exact when small, in steps of 4 or 8 when large (≤ 4 % off).</summary>
    public static int SizeStep(float pixels)
    {
        int px = Math.Max(6, (int)MathF.Round(pixels));
        if (px > 192) return (px + 4) / 8 * 8;
        if (px > 64) return (px + 2) / 4 * 4;
        return px;
    }

    /// <summary>Which face draws a codepoint (registered by <see cref="Require"/>; unknown ones use the game font).</summary>
    public int FaceOf(int codepoint) => _faceOf.TryGetValue(codepoint, out var f) ? f : 0;

    /// <summary>A face's font at a pixel size step, loaded or reloaded as needed. Valid until the frame ends.</summary>
    public Font Get(int face, int size)
    {
        if (_faces.Count == 0) return Raylib.GetFontDefault();
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_loaded, (face, size), out bool exists);
        var f = _faces[face];
        if (!exists || entry.Version != f.Version)
        {
            if (exists) Raylib.UnloadFont(entry.Font);
            if (_prepared.Remove((face, size), out var made) && made.Version == f.Version) entry.Font = FontAtlasBuilder.Upload(made.Atlas);
            else
            {
                made.Atlas?.Free();
                entry.Font = DataOf(f) is { } data ? FontAtlasBuilder.Build(data, size, CodepointsOf(f)) : Raylib.GetFontDefault();
            }
            entry.Version = f.Version;
        }
        entry.LastUsed = _usage.Now;
        return entry.Font;
    }

    private void Evict(double usedBefore) => UsageEviction.Evict(_loaded, _doomed, usedBefore, static e => Raylib.UnloadFont(e.Font));

    /// <summary>Unloads every font (needs the window still open).</summary>
    public void Dispose()
    {
        foreach (var entry in _loaded.Values) Raylib.UnloadFont(entry.Font);
        _loaded.Clear();
        foreach (var (_, atlas) in _prepared.Values) atlas.Free();
        _prepared.Clear();
        _faces.Clear();
    }
}
