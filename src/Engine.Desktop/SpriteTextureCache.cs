using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// One texture per (sprite, pixel-scale step), rasterised on first use. Steps are an eighth of an octave, so a sprite is
/// never drawn more than ~9 % below its raster size (crisp) and an animated size change costs only a few rasters.
/// When the window's pixel scale changes, textures not used in that frame are unloaded; others that stay undrawn for
/// <see cref="UsageEviction.IdleSeconds"/> are unloaded too.
/// </summary>
public sealed class SpriteTextureCache : IDisposable
{
    private const int StepsPerOctave = 8;
    private const int MinLongSide = 32;
    private const int MaxSide = 4096;

    private struct Entry : IUsedEntry
    {
        public Texture2D Texture;
        public double LastUsed { get; set; }
    }

    private readonly SvgRasterizer _rasterizer;
    private readonly ITextureStore _store;
    private readonly Dictionary<(Sprite Sprite, int Step), Entry> _entries = new();
    private readonly List<(Sprite, int)> _doomed = new();
    private readonly Action<Entry> _unload;
    private readonly Action<int> _rasterizeWanted;
    private readonly UsageClock _usage;
    private readonly List<(Sprite Sprite, int Step)> _wanted = new();
    private readonly HashSet<(Sprite, int)> _wantedSet = new();
    private RasterImage[] _rasters = [];
    private int _rastered;

    /// <summary>A cache rasterising with this rasteriser and uploading to this store; <paramref name="clock"/> (seconds) times idleness.</summary>
    public SpriteTextureCache(SvgRasterizer rasterizer, ITextureStore store, Func<double>? clock = null)
    {
        _rasterizer = rasterizer;
        _store = store;
        _usage = new UsageClock(clock);
        _unload = e => _store.Unload(e.Texture);
        // made once: a delegate made in PrepareNoted would cost an allocation every frame, new sprites or not
        _rasterizeWanted = i => _rasters[i] = RasterOf(_wanted[i]);
    }

    /// <summary>Textures held now.</summary>
    public int Count => _entries.Count;

    /// <summary>Bytes of the textures held now (4 per pixel).</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var e in _entries.Values) sum += 4L * e.Texture.Width * e.Texture.Height;
            return sum;
        }
    }

    /// <summary>Textures uploaded since creation.</summary>
    public int UploadCount { get; private set; }

    /// <summary>Starts a frame drawn at this window pixel scale (pixels per game unit).</summary>
    public void BeginFrame(float areaScale) => _usage.BeginFrame(areaScale);

    /// <summary>Ends a frame: unloads what the new scale made stale, and now and then what has long been undrawn.</summary>
    public void EndFrame()
    {
        if (_usage.EndFrame() is double usedBefore) Evict(usedBefore);
    }

    /// <summary>Notes a sprite this frame will draw, so <see cref="PrepareNoted"/> can rasterise all missing ones together.</summary>
    public void Note(Sprite sprite, Vector2 drawnPixels)
    {
        var key = (sprite, StepOf(sprite.NaturalSize, drawnPixels));
        if (!_entries.ContainsKey(key) && _wantedSet.Add(key)) _wanted.Add(key);
    }

    /// <summary>
    /// Rasterises every noted sprite that has no raster yet, in parallel. Needs no window, so it may run on another thread
    /// ahead of the frame (while nothing else uses the cache), leaving the frame's <see cref="PrepareNoted"/> to upload.
    /// </summary>
    public void RasterizeNoted()
    {
        int n = _wanted.Count;
        if (n == _rastered) return;
        if (_rasters.Length < n) Array.Resize(ref _rasters, n);
        if (n - _rastered == 1) _rasters[_rastered] = RasterOf(_wanted[_rastered]);
        else Parallel.For(_rastered, n, _rasterizeWanted);
        _rastered = n;
    }

    /// <summary>
    /// Rasterises every noted sprite that has no texture yet, in parallel, then uploads them (on this thread, which
    /// owns the GL context): a new scene's first frame then costs about one SVG's time instead of the sum of all.
    /// </summary>
    public void PrepareNoted()
    {
        int n = _wanted.Count;
        if (n == 0) return;
        RasterizeNoted();
        for (int i = 0; i < n; i++)
        {
            _entries[_wanted[i]] = new Entry { Texture = _store.Upload(_rasters[i]), LastUsed = _usage.Now };
            UploadCount++;
        }
        _rasters = [];
        _rastered = 0;
        _wanted.Clear();
        _wantedSet.Clear();
    }

    private RasterImage RasterOf((Sprite Sprite, int Step) key)
    {
        var (w, h) = RasterSize(key.Sprite.NaturalSize, key.Step);
        return _rasterizer.Rasterize(key.Sprite, w, h);
    }

    /// <summary>The texture for a sprite drawn this many pixels wide and high (signs ignored).</summary>
    public Texture2D Get(Sprite sprite, Vector2 drawnPixels)
    {
        int step = StepOf(sprite.NaturalSize, drawnPixels);
        var key = (sprite, step);
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool exists);
        if (!exists)
        {
            entry.Texture = _store.Upload(RasterOf(key));
            UploadCount++;
        }
        entry.LastUsed = _usage.Now;
        return entry.Texture;
    }

    /// <summary>The scale step for a sprite of this natural size drawn at this pixel size.</summary>
    internal static int StepOf(Vector2 natural, Vector2 drawnPixels)
    {
        float nw = MathF.Max(natural.X, 1e-3f), nh = MathF.Max(natural.Y, 1e-3f);
        float perUnit = MathF.Max(MathF.Abs(drawnPixels.X) / nw, MathF.Abs(drawnPixels.Y) / nh);
        // Tiny draws (a pop-in starting from zero) share one small raster instead of a raster per step.
        perUnit = MathF.Max(perUnit, MinLongSide / MathF.Max(nw, nh));
        return (int)MathF.Ceiling(MathF.Log2(perUnit) * StepsPerOctave - 1e-4f);
    }

    /// <summary>Raster size in pixels for a step: at least the drawn size, at most 4096 on a side.</summary>
    internal static (int W, int H) RasterSize(Vector2 natural, int step)
    {
        float perUnit = MathF.Pow(2, step / (float)StepsPerOctave);
        float w = MathF.Max(natural.X, 1e-3f) * perUnit, h = MathF.Max(natural.Y, 1e-3f) * perUnit;
        float shrink = MathF.Min(1f, MaxSide / MathF.Max(w, h));
        return (Math.Max(1, (int)MathF.Ceiling(w * shrink - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(h * shrink - 1e-3f)));
    }

    private void Evict(double usedBefore) => UsageEviction.Evict(_entries, _doomed, usedBefore, _unload);

    /// <summary>Unloads every texture.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values) _store.Unload(entry.Texture);
        _entries.Clear();
    }

    /// <summary>Same as <see cref="Clear"/>.</summary>
    public void Dispose() => Clear();
}
