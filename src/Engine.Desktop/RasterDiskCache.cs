using Engine.Logging;

namespace Engine.Desktop;

/// <summary>
/// Rasters kept on disk between runs (in the user's cache folder), so a later launch or a revisit reads pixels instead of
/// loading the SVG renderer and drawing them again. A file is named after its sprite, its size and a hash of the SVG
/// text it was drawn from, so edited art is drawn afresh; it is written whole (a temporary file, then a rename), and one
/// that does not read back whole is deleted and drawn again. <see cref="Trim"/> keeps the folder under a size limit,
/// oldest first. Rasters that came with the game (a read-only folder) are read when the folder lacks them. Safe to use from
/// several threads.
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

    /// <summary>
    /// A cache in this folder (made when the first raster is stored), trimmed to <paramref name="sizeLimit"/> bytes;
    /// <paramref name="shipped"/> is a folder of rasters of the same kind that came with the game (the home screen's at
    /// the default window size), read when the folder has none of its own and never written.
    /// </summary>
    public RasterDiskCache(string folder, Log log, long sizeLimit = SizeLimit, string? shipped = null)
    {
        Folder = folder;
        Shipped = shipped;
        _log = log;
        _sizeLimit = sizeLimit;
    }

    /// <summary>Where the rasters are kept.</summary>
    public string Folder { get; }

    /// <summary>The rasters that came with the game, if any.</summary>
    public string? Shipped { get; }

    /// <summary>True when neither folder holds a raster (a cleared cache, and no rasters came with the game): the SVG renderer will be needed.</summary>
    public bool IsEmpty => !HasRasters(Folder) && (Shipped is null || !HasRasters(Shipped));

    private static bool HasRasters(string folder)
    {
        try { return Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*" + Extension).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The raster of a sprite drawn from SVG text with this hash at this size, or null when none is kept whole.</summary>
    public RasterImage? Load(string asset, ulong svgHash, int width, int height)
    {
        var name = FileName(asset, svgHash, width, height);
        var path = Path.Combine(Folder, name);
        switch (Read(path, width, height, out var raster))
        {
            case Found.Whole: return raster;
            // cut short or not ours: drawn again, and written anew
            case Found.Broken: TryDelete(path); return null;
        }
        // a shipped file that does not read back whole is left alone: it is drawn and kept in the folder instead
        return Shipped is not null && Read(Path.Combine(Shipped, name), width, height, out raster) == Found.Whole ? raster : null;
    }

    private enum Found { None, Whole, Broken }

    private static Found Read(string path, int width, int height, out RasterImage? raster)
    {
        raster = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (file.Length != HeaderBytes + 4L * width * height) return Found.Broken;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (!header[..4].SequenceEqual(Magic) || BitConverter.ToInt32(header[4..]) != width || BitConverter.ToInt32(header[8..]) != height)
                return Found.Broken;
            var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
            file.ReadExactly(pixels);
            raster = new RasterImage(width, height, pixels);
            return Found.Whole;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return Found.None; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Found.Broken; }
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

    private string PathOf(string asset, ulong svgHash, int width, int height) => Path.Combine(Folder, FileName(asset, svgHash, width, height));

    private static string FileName(string asset, ulong svgHash, int width, int height) =>
        $"{asset.Replace('/', '_').Replace('\\', '_')}-{width}x{height}-{svgHash:x16}{Extension}";

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* stays until the next tidy-up */ }
    }
}
