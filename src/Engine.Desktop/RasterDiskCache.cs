using Engine.Logging;

namespace Engine.Desktop;

/// <summary>
/// Rasters kept on disk between runs (in the user's cache folder), so a later launch or a revisit reads pixels instead of
/// loading the SVG renderer and drawing them again. A file is named after its sprite, its size and a hash of the SVG
/// text it was drawn from, so edited art is drawn afresh; it is written whole (a temporary file, then a rename), and one
/// that does not read back whole is deleted and drawn again. <see cref="Trim"/> keeps the folder under a size limit,
/// oldest first. Safe to use from several threads.
/// </summary>
public sealed class RasterDiskCache
{
    /// <summary>The most the folder may hold.</summary>
    public const long SizeLimit = 256L << 20;

    private const string Extension = ".raster";
    private const int HeaderBytes = 16;

    // "TPR" and a format number: bump it when the rasteriser's output changes, so old files are drawn again.
    private static ReadOnlySpan<byte> Magic => "TPR1"u8;

    /// <summary>Failed stores in a row after which a session stops trying (the folder cannot be written, not one file).</summary>
    internal const int GiveUpAfterFailures = 3;

    private readonly Log _log;
    private readonly long _sizeLimit;
    // failures since the last store that worked: one failed file (locked, in the way) does not stop the others
    private int _failuresInARow;
    private int _reported;

    /// <summary>A cache in this folder (made when the first raster is stored), trimmed to <paramref name="sizeLimit"/> bytes.</summary>
    public RasterDiskCache(string folder, Log log, long sizeLimit = SizeLimit)
    {
        Folder = folder;
        _log = log;
        _sizeLimit = sizeLimit;
    }

    /// <summary>Where the rasters are kept.</summary>
    public string Folder { get; }

    /// <summary>True when the folder holds no raster (a first launch, or a cleared cache): the SVG renderer will be needed.</summary>
    public bool IsEmpty
    {
        get
        {
            try { return !Directory.Exists(Folder) || !Directory.EnumerateFiles(Folder, "*" + Extension).Any(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        }
    }

    /// <summary>The raster of a sprite drawn from SVG text with this hash at this size, or null when none is kept whole.</summary>
    public RasterImage? Load(string asset, ulong svgHash, int width, int height)
    {
        var path = PathOf(asset, svgHash, width, height);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (file.Length == HeaderBytes + 4L * width * height)
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                file.ReadExactly(header);
                if (header[..4].SequenceEqual(Magic) && BitConverter.ToInt32(header[4..]) == width && BitConverter.ToInt32(header[8..]) == height)
                {
                    var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
                    file.ReadExactly(pixels);
                    return new RasterImage(width, height, pixels);
                }
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // cut short or not ours: drawn again, and written anew
        TryDelete(path);
        return null;
    }

    /// <summary>
    /// Keeps a raster for later runs. A failure is reported once; the next pictures are still tried, until
    /// <see cref="GiveUpAfterFailures"/> in a row have failed (a folder that cannot be written), then the session leaves it alone.
    /// </summary>
    public void Store(string asset, ulong svgHash, RasterImage image)
    {
        if (Volatile.Read(ref _failuresInARow) >= GiveUpAfterFailures) return;
        var path = PathOf(asset, svgHash, image.Width, image.Height);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                header.Clear();
                Magic.CopyTo(header);
                BitConverter.TryWriteBytes(header[4..], image.Width);
                BitConverter.TryWriteBytes(header[8..], image.Height);
                file.Write(header);
                file.Write(image.Pixels);
            }
            File.Move(temporary, path, overwrite: true);
            Volatile.Write(ref _failuresInARow, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            Interlocked.Increment(ref _failuresInARow);
            if (Interlocked.Exchange(ref _reported, 1) == 0)
                _log.Warning($"pictures cannot be kept in {Folder} ({e.Message}); those not kept are drawn afresh in the next run");
        }
    }

    /// <summary>Deletes leftover temporary files, then the oldest rasters while the folder is above its size limit.</summary>
    public void Trim()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            var files = new DirectoryInfo(Folder).GetFiles();
            long total = 0;
            var rasters = new List<FileInfo>();
            foreach (var f in files)
            {
                if (f.Name.EndsWith(Extension, StringComparison.Ordinal))
                {
                    rasters.Add(f);
                    total += f.Length;
                }
                else if (f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-10)) TryDelete(f.FullName);
            }
            foreach (var f in rasters.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= _sizeLimit) break;
                total -= f.Length;
                TryDelete(f.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"the picture cache {Folder} could not be tidied: {e.Message}");
        }
    }

    private string PathOf(string asset, ulong svgHash, int width, int height) =>
        Path.Combine(Folder, $"{asset.Replace('/', '_').Replace('\\', '_')}-{width}x{height}-{svgHash:x16}{Extension}");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* stays until the next tidy-up */ }
    }
}
