/*
 * Exercises the disk cache behind SvgRasterizer by playing several launches of the game over the
 * same temporary folders. A launch draws a picture and leaves a raster file; the next one, with
 * new objects and no memory of the first, must find it on disk. DiskHits, RasterCount and
 * ParsedCount tell whether a picture was read back or drawn. Other tests damage files, block
 * folders, or call RasterDiskCache directly to check storing, giving up and trimming.
 */
using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>Rasters kept on disk between runs: read back without the SVG renderer, drawn again when the art or the file changed.</summary>
public class RasterDiskCacheTests
{
    /// <summary>
    /// Owns the picture folder and the cache folder for one test. Both outlive the launches made
    /// from it, which is what lets a later launch find an earlier one's files; each rasteriser is
    /// disposed by the test itself.
    /// </summary>
    private sealed class Runs : IDisposable
    {
        public readonly SvgFixtures Files = new();
        public readonly string CacheFolder = Directory.CreateTempSubdirectory("raster-cache-test-").FullName;

        /// <summary>A fresh launch: a new library, disk cache and rasteriser over the same folders.</summary>
        public (SpriteLibrary, SvgRasterizer) Launch(string? cacheFolder = null, string? shipped = null)
        {
            // Without a folder of its own a launch uses the shared CacheFolder, so two plain
            // launches see the same files.
            var disk = new RasterDiskCache(cacheFolder ?? CacheFolder, Files.Log, shipped: shipped);
            return (new SpriteLibrary(Files.Log, Files.Folder), new SvgRasterizer(Files.Log, Files.Folder, disk));
        }

        /// <summary>
        /// Looks in the top folder only, so rasters in subfolders such as "shipped" or "own" are
        /// not counted.
        /// </summary>
        public string[] Kept() => Directory.GetFiles(CacheFolder, "*.raster");

        public void Dispose()
        {
            Files.Dispose();
            try { Directory.Delete(CacheFolder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_later_run_reads_the_raster_back_without_parsing_any_svg()
    {
        using var runs = new Runs();
        var (library, first) = runs.Launch();
        byte[] drawn;
        using (first) drawn = first.Rasterize(library.Get("red-square"), 200, 100).Pixels;
        Assert.Single(runs.Kept());

        var (library2, later) = runs.Launch();
        using (later)
        {
            var read = later.Rasterize(library2.Get("red-square"), 200, 100);
            Assert.Equal(drawn, read.Pixels);
            // One hit, nothing drawn and nothing parsed: equal pixels alone would not show this,
            // since drawing again would give the same ones.
            Assert.Equal((1, 0, 0), (later.DiskHits, later.RasterCount, later.ParsedCount));
            // another size is drawn, and kept too
            later.Rasterize(library2.Get("red-square"), 100, 50);
            Assert.Equal(1, later.RasterCount);
        }
        Assert.Equal(2, runs.Kept().Length);
    }

    [Theory]
    [InlineData("edited art")]
    [InlineData("cut-short file")]
    [InlineData("foreign file")]
    public void A_kept_raster_that_no_longer_fits_is_drawn_again(string change)
    {
        using var runs = new Runs();
        var (library, first) = runs.Launch();
        using (first) first.Rasterize(library.Get("red-square"), 200, 100);
        var kept = runs.Kept().Single();
        switch (change)
        {
            case "edited art": File.WriteAllText(Path.Combine(runs.Files.Folder, "red-square.svg"), SvgFixtures.RedSquare.Replace("#FF0000", "#00FF00")); break;
            // The range needs a kept file of at least 1000 bytes, or it throws before anything is
            // tested.
            case "cut-short file": File.WriteAllBytes(kept, File.ReadAllBytes(kept)[..1000]); break;
            // Zeros of the same length as the real file, so a check of the length alone would
            // accept it.
            default: File.WriteAllBytes(kept, new byte[new FileInfo(kept).Length]); break;
        }

        var (library2, later) = runs.Launch();
        using (later)
        {
            var img = later.Rasterize(library2.Get("red-square"), 200, 100);
            Assert.Equal((0, 1), (later.DiskHits, later.RasterCount));
            var expected = change == "edited art" ? (byte)0 : (byte)255;
            // Four bytes a pixel, so this is the red byte of pixel (50, 50) in a 200 wide image:
            // (50 * 200 + 50) * 4 = 40200. It is 255 for the red square and 0 once the art is pure
            // green.
            Assert.Equal(expected, img.Pixels[(50 * 200 + 50) * 4]); // red, or green after the edit
        }
        var (library3, again) = runs.Launch();
        using (again)
        {
            again.Rasterize(library3.Get("red-square"), 200, 100);
            // A third launch is needed to see that the redrawn raster replaced the bad file; the
            // second launch's own counters could not show it.
            Assert.Equal(1, again.DiskHits); // written anew, whole
        }
        Assert.Empty(runs.Files.Errors);
    }

    [Fact]
    public void A_first_launch_reads_the_rasters_that_came_with_the_game_and_never_changes_them()
    {
        using var runs = new Runs();
        var shipped = Path.Combine(runs.CacheFolder, "shipped");
        // Passing the shipped folder as an ordinary cache folder is how the test makes its shipped
        // rasters: this launch writes them there.
        var (library, maker) = runs.Launch(shipped);
        using (maker) maker.Rasterize(library.Get("red-square"), 200, 100);
        var own = Path.Combine(runs.CacheFolder, "own");
        // The cache's own folder has nothing in it yet, so only the shipped folder can account for
        // the different answer on the next line.
        Assert.True(new RasterDiskCache(own, runs.Files.Log).IsEmpty);
        Assert.False(new RasterDiskCache(own, runs.Files.Log, shipped: shipped).IsEmpty);

        var (library2, first) = runs.Launch(own, shipped);
        using (first)
        {
            Assert.False(first.Rasterize(library2.Get("red-square"), 200, 100).IsPlaceholder);
            Assert.Equal((1, 0, 0), (first.DiskHits, first.RasterCount, first.ParsedCount));
            // a size that did not come with the game is drawn and kept in the cache's own folder
            first.Rasterize(library2.Get("red-square"), 100, 50);
        }
        // Only the 100x50 raster is here; the 200x100 one was read from the shipped folder and not
        // copied over.
        Assert.Single(Directory.GetFiles(own));

        // a shipped file that does not read back whole is drawn instead, and left as it is
        var file = Directory.GetFiles(shipped).Single();
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..1000]);
        // Yet another empty folder of its own, so that the damaged shipped file is the only raster
        // this launch could find.
        var (library3, again) = runs.Launch(Path.Combine(runs.CacheFolder, "other"), shipped);
        using (again) Assert.False(again.Rasterize(library3.Get("red-square"), 200, 100).IsPlaceholder);
        Assert.Equal((0, 1), (again.DiskHits, again.RasterCount));
        Assert.Equal(1000, new FileInfo(file).Length);
        Assert.Empty(runs.Files.Errors);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_is_reported_once_and_pictures_are_still_drawn()
    {
        using var runs = new Runs();
        var blocked = Path.Combine(runs.CacheFolder, "blocked");
        // A plain file at this path makes it impossible to create the "rasters" folder beneath it,
        // on every system and without touching permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        var (library, r) = runs.Launch(Path.Combine(blocked, "rasters"));
        using (r)
        {
            Assert.False(r.Rasterize(library.Get("red-square"), 200, 100).IsPlaceholder);
            Assert.False(r.Rasterize(library.Get("blue-circle"), 80, 80).IsPlaceholder);
        }
        // Two pictures were drawn and neither could be kept, yet there is one warning for both.
        var warning = Assert.Single(runs.Files.Sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(blocked, warning.Text);
    }

    [Fact]
    public void One_picture_that_cannot_be_kept_does_not_stop_the_others_but_a_folder_that_refuses_them_all_is_left_alone()
    {
        using var runs = new Runs();
        var cache = new RasterDiskCache(runs.CacheFolder, runs.Files.Log);
        // 2 by 2 pixels at four bytes each make the 16 bytes.
        var image = new RasterImage(2, 2, new byte[16]);
        // a folder in the place of the first picture's file: that store alone fails
        Directory.CreateDirectory(Path.Combine(runs.CacheFolder, $"a-2x2-{1UL:x16}.raster"));
        cache.Store("a", 1, image);
        cache.Store("b", 1, image);
        Assert.NotNull(cache.Load("b", 1, 2, 2));

        // a folder that refuses every store is tried a few times in a row, then left alone for the session
        var blocked = Path.Combine(runs.CacheFolder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var refusing = new RasterDiskCache(Path.Combine(blocked, "rasters"), runs.Files.Log);
        for (int i = 0; i < RasterDiskCache.GiveUpAfterFailures; i++) refusing.Store("c" + i, 1, image);
        // With the obstacle gone a store could now succeed, so the folder still missing after the
        // next call shows that the cache did not even try.
        File.Delete(blocked);
        refusing.Store("d", 1, image);
        Assert.False(Directory.Exists(blocked));
        // Two warnings for both caches together, rather than one for each store that failed.
        Assert.Equal(2, runs.Files.Sink.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Tidying_drops_the_oldest_rasters_until_the_folder_fits_and_leftover_temporary_files()
    {
        using var runs = new Runs();
        var names = new[] { "old", "middle", "new" };
        for (int i = 0; i < names.Length; i++)
        {
            var path = Path.Combine(runs.CacheFolder, names[i] + ".raster");
            File.WriteAllBytes(path, new byte[1000]);
            // Gives ages of three, two and one days for "old", "middle" and "new", since files
            // written moments apart could not be ordered reliably.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(i - 3));
        }
        var leftover = Path.Combine(runs.CacheFolder, "x.raster.1.1.tmp");
        File.WriteAllBytes(leftover, new byte[10]);
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));

        // Three files of 1000 bytes are over the limit by one. Dropping "old" leaves exactly 2000,
        // which counts as fitting, so "middle" must stay.
        new RasterDiskCache(runs.CacheFolder, runs.Files.Log, sizeLimit: 2000).Trim();

        Assert.Equal(new[] { "middle.raster", "new.raster" }, runs.Kept().Select(Path.GetFileName).Order());
        Assert.False(File.Exists(leftover));
    }
}
