using Engine.Logging;
using Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop;

/// <summary>
/// Turns a sprite's SVG file into pixels at any size. Each file is parsed once; a missing or broken file logs one error
/// naming it and rasterises as a loud placeholder from then on, so bad art never stops the game. Needs no window.
/// Safe to call from several threads at once (the texture cache rasterises a frame's new sprites in parallel).
/// With a <see cref="RasterDiskCache"/>, rasters drawn in earlier runs are read back instead, and the SVG renderer (a
/// quarter of a second to load and some 26 MB) is not loaded at all while every raster needed is on disk; once it had to
/// be, the other pictures are parsed in the background, so a first visit to another scene only draws.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly Log _log;
    private readonly RasterDiskCache? _disk;
    // The SKSvg owns its picture, so it is what the cache keeps alive.
    private readonly Dictionary<string, SKSvg?> _pictures = new();
    private readonly Dictionary<string, ulong?> _hashes = new();
    private readonly List<SKSvg> _retired = new();
    private readonly object _writeLock = new();
    private Task _writes = Task.CompletedTask;
    private int _parsingAll;
    private volatile bool _disposed;

    /// <summary>Reads the SVG files of a folder (asset name + ".svg"), keeping rasters in <paramref name="disk"/> when given.</summary>
    public SvgRasterizer(Log log, string svgFolder, RasterDiskCache? disk = null)
    {
        _log = log;
        SvgFolder = svgFolder;
        _disk = disk;
    }

    /// <summary>The folder the SVG files are read from.</summary>
    public string SvgFolder { get; }

    /// <summary>Rasters made so far (placeholders included): what the texture cache is meant to keep low.</summary>
    public int RasterCount => _rasterCount;

    /// <summary>Rasters read back from the disk cache instead.</summary>
    public int DiskHits => _diskHits;

    /// <summary>Pictures parsed so far: 0 while every raster came from the disk cache (the SVG renderer is not loaded).</summary>
    public int ParsedCount
    {
        get { lock (_pictures) return _pictures.Count; }
    }

    private int _rasterCount;
    private int _diskHits;

    /// <summary>
    /// Pays Svg.Skia's one-off costs (~0.25 s of loading, then ~30 ms of first use per kind of element) by drawing a
    /// picture with the kinds of element and attribute the game's art uses; call it on a worker thread at launch.
    /// </summary>
    public static void WarmUp()
    {
        const string sample = """
            <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
              <defs>
                <linearGradient id="a" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#48f" stop-opacity="0.5"/></linearGradient>
                <radialGradient id="b" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#ff0"/><stop offset="1" stop-color="#f80"/></radialGradient>
              </defs>
              <rect x="2" y="2" width="60" height="60" rx="8" fill="url(#a)"/>
              <g transform="translate(32 32) rotate(15) scale(0.9)" opacity="0.9">
                <path d="M-20 -10 C-10 -25 10 -25 20 -10 Q 25 0 20 10 L-20 10 Z" fill="url(#b)" fill-rule="evenodd"
                      stroke="#333" stroke-width="3" stroke-linecap="round" stroke-linejoin="round" stroke-opacity="0.8"/>
                <circle cx="0" cy="0" r="6" fill="#fff" opacity="0.6"/>
                <ellipse cx="8" cy="-4" rx="5" ry="3" fill="#f0f"/>
                <path d="M-15 15 H15" stroke="#000" stroke-width="2" stroke-dasharray="4 2" fill="none"/>
              </g>
            </svg>
            """;
        using var svg = SKSvg.CreateFromSvg(sample);
        if (svg.Picture is { } p) Render(p, 64, 64);
    }

    /// <summary>The sprite's picture at exactly this many pixels (at least 1 × 1), or a placeholder of that size.</summary>
    public RasterImage Rasterize(Sprite sprite, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        ulong? hash = sprite.Missing || _disk is null ? null : HashOf(sprite.AssetName);
        if (hash is ulong known && _disk!.Load(sprite.AssetName, known, width, height) is { } kept)
        {
            Interlocked.Increment(ref _diskHits);
            return kept;
        }
        Interlocked.Increment(ref _rasterCount);
        var picture = sprite.Missing ? null : PictureOf(sprite.AssetName);
        if (picture is null) return Placeholder(width, height);
        try
        {
            var raster = Render(picture, width, height);
            if (hash is ulong h) StoreLater(sprite.AssetName, h, raster);
            return raster;
        }
        catch (Exception e)
        {
            lock (_pictures)
            {
                // Another thread may have failed on the same picture already: one line per file.
                if (_pictures.GetValueOrDefault(sprite.AssetName) is { } svg)
                {
                    _log.Error($"sprite '{sprite.AssetName}': rasterising {PathOf(sprite.AssetName)} failed: {e.Message}; drawing a placeholder");
                    _pictures[sprite.AssetName] = null;
                    _retired.Add(svg);
                }
            }
            return Placeholder(width, height);
        }
    }

    /// <summary>The path of an asset's SVG file.</summary>
    public string PathOf(string assetName) => Path.Combine(SvgFolder, assetName + ".svg");

    /// <summary>
    /// Writes a raster to the disk cache behind the frame that needs it (the pixels never change once drawn), one file
    /// after another on a worker thread; <see cref="Dispose"/> waits for the last.
    /// </summary>
    private void StoreLater(string assetName, ulong hash, RasterImage raster)
    {
        lock (_writeLock) _writes = _writes.ContinueWith(_ => _disk!.Store(assetName, hash, raster), TaskScheduler.Default);
    }

    /// <summary>A hash of the sprite's SVG text, read once (null when the file cannot be read: it is drawn as a placeholder).</summary>
    private ulong? HashOf(string assetName)
    {
        lock (_hashes)
            if (_hashes.TryGetValue(assetName, out var known)) return known;
        ulong? hash;
        try { hash = System.IO.Hashing.XxHash3.HashToUInt64(File.ReadAllBytes(PathOf(assetName))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { hash = null; }
        lock (_hashes) _hashes[assetName] = hash;
        return hash;
    }

    /// <summary>Parses every SVG of the folder not parsed yet, on a worker thread, once per rasteriser.</summary>
    private void ParseTheRestInBackground()
    {
        if (Interlocked.Exchange(ref _parsingAll, 1) != 0) return;
        Task.Run(() =>
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(SvgFolder, "*.svg"))
                {
                    if (_disposed) return;
                    PictureOf(Path.GetFileNameWithoutExtension(file), background: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* they are parsed when drawn */ }
        });
    }

    private SKPicture? PictureOf(string assetName, bool background = false)
    {
        lock (_pictures)
            if (_pictures.TryGetValue(assetName, out var known)) return known?.Picture;
        SKSvg? svg = null;
        string? error = null;
        var path = PathOf(assetName);
        try
        {
            var text = File.ReadAllText(path);
            svg = SKSvg.CreateFromSvg(text);
            var picture = svg.Picture;
            if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
                throw new FormatException("it parsed to nothing drawable (no size or no content)");
        }
        catch (Exception e)
        {
            error = e.Message;
            svg?.Dispose();
            svg = null;
        }
        lock (_pictures)
        {
            // Two threads may parse the same file; the first result stays, and only it logs.
            if (_pictures.TryGetValue(assetName, out var first))
            {
                svg?.Dispose();
                return first?.Picture;
            }
            // a broken file found ahead of time says so when it is drawn, not from the background
            if (_disposed || (background && error is not null))
            {
                svg?.Dispose();
                return null;
            }
            // Logged once: the null stays cached, so later sizes of this sprite are placeholders without new lines.
            if (error is not null) _log.Error($"sprite '{assetName}': cannot draw {path}: {error}; drawing a placeholder");
            _pictures[assetName] = svg;
            if (!background && _disk is not null) ParseTheRestInBackground();
            return svg?.Picture;
        }
    }

    private static RasterImage Render(SKPicture picture, int width, int height)
    {
        var cull = picture.CullRect;
        var premulInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premulInfo);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        var pixels = new byte[width * height * 4];
        var straightInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = pixels)
                if (!bitmap.PeekPixels().ReadPixels(straightInfo, (IntPtr)p, width * 4, 0, 0))
                    throw new InvalidOperationException("Skia could not convert the raster to straight alpha");
        }
        BleedIntoTransparent(pixels, width, height);
        return new RasterImage(width, height, pixels);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour: bilinear filtering of straight alpha would
    /// otherwise pull the black of empty pixels into every edge as a dark fringe.
    /// </summary>
    private static void BleedIntoTransparent(byte[] px, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (px[i + 3] != 0) continue;
                int src = -1;
                if (x > 0 && px[i - 1] != 0) src = i - 4;
                else if (x < w - 1 && px[i + 7] != 0) src = i + 4;
                else if (y > 0 && px[i - w * 4 + 3] != 0) src = i - w * 4;
                else if (y < h - 1 && px[i + w * 4 + 3] != 0) src = i + w * 4;
                if (src < 0) continue;
                px[i] = px[src];
                px[i + 1] = px[src + 1];
                px[i + 2] = px[src + 2];
            }
        }
    }

    /// <summary>A magenta and white checkerboard with a dark frame: unmistakably "art missing here".</summary>
    internal static RasterImage Placeholder(int width, int height)
    {
        var px = new byte[width * height * 4];
        int cell = Math.Max(1, Math.Min(width, height) / 4);
        int frame = Math.Max(1, Math.Min(width, height) / 24);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool edge = x < frame || y < frame || x >= width - frame || y >= height - frame;
                bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
                (byte r, byte g, byte b) = edge ? ((byte)40, (byte)40, (byte)40) : magenta ? ((byte)255, (byte)0, (byte)200) : ((byte)255, (byte)255, (byte)255);
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = 255;
            }
        }
        return new RasterImage(width, height, px, isPlaceholder: true);
    }

    /// <summary>Finishes writing rasters to the disk cache and frees the parsed pictures.</summary>
    public void Dispose()
    {
        _disposed = true;
        Task last;
        lock (_writeLock) last = _writes;
        // a quit waits a moment for the rasters still being written; an unfinished one is drawn again next time
        last.Wait(TimeSpan.FromSeconds(5));
        lock (_pictures)
        {
            foreach (var svg in _pictures.Values) svg?.Dispose();
            foreach (var svg in _retired) svg.Dispose();
            _pictures.Clear();
            _retired.Clear();
        }
    }
}
