/*
 * Tests how SpriteTextureCache turns sprites drawn at some pixel size into textures, with a fake
 * store in place of the graphics card and a clock the test moves by hand. A frame runs BeginFrame,
 * optionally Note and PrepareNoted, then Get for each draw, and EndFrame. The rasteriser's
 * RasterCount shows how much was drawn, and the store's Uploads and Live show what was sent and
 * what is still held. The real SvgRasterizer and SpriteLibrary do the drawing, over the fixture
 * files.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public class SpriteTextureCacheTests
{
    /// <summary>Hands out numbered fake textures and records what was uploaded and unloaded.</summary>
    private sealed class FakeStore : ITextureStore
    {
        /// <summary>
        /// Raised before use, so the first texture gets id 1, and no id is handed out again after
        /// its texture is unloaded.
        /// </summary>
        private uint _next;
        public List<(int W, int H)> Uploads { get; } = new();
        public HashSet<uint> Live { get; } = new();

        public Texture2D Upload(RasterImage image)
        {
            Uploads.Add((image.Width, image.Height));
            Live.Add(++_next);
            return new Texture2D { Id = _next, Width = image.Width, Height = image.Height };
        }

        /// <summary>
        /// Remove gives false for an id that is not live, which fails the test at the very unload
        /// that was wrong.
        /// </summary>
        public void Unload(Texture2D texture) => Assert.True(Live.Remove(texture.Id), "unloaded twice or never uploaded");
    }

    /// <summary>
    /// Wires library, rasteriser, fake store and cache together for one test, without a window.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly SvgFixtures Files = new();
        public readonly FakeStore Store = new();
        public readonly SpriteLibrary Library;
        public readonly SvgRasterizer Rasterizer;
        public readonly SpriteTextureCache Cache;

        /// <summary>The cache's clock in seconds, moved by <see cref="Frame"/>.</summary>
        public double Now;
        /// <summary>
        /// Read anew by each Frame call, so an object initialiser can still change it after the
        /// constructor has run.
        /// </summary>
        public double FrameSeconds = 1 / 60.0;

        public Rig()
        {
            Library = new SpriteLibrary(Files.Log, Files.Folder);
            Rasterizer = new SvgRasterizer(Files.Log, Files.Folder);
            // The lambda reads the field at each call, so changing Now moves the cache's clock;
            // passing the value would freeze it at zero.
            Cache = new SpriteTextureCache(Rasterizer, Store, () => Now);
        }

        /// <summary>One frame drawing each sprite at its size, at a window scale.</summary>
        public void Frame(float scale, params (string Name, Vector2 Pixels)[] draws)
        {
            // Time moves before BeginFrame, so the whole frame sees one moment.
            Now += FrameSeconds;
            Cache.BeginFrame(scale);
            foreach (var (name, px) in draws) Cache.Get(Library.Get(name), px);
            Cache.EndFrame();
        }

        public void Dispose()
        {
            Rasterizer.Dispose();
            Files.Dispose();
        }
    }

    [Fact]
    public void One_raster_per_sprite_and_scale_however_often_it_is_drawn()
    {
        using var rig = new Rig();
        for (int i = 0; i < 50; i++)
            rig.Frame(0.5f, ("red-square", new Vector2(50, 25)), ("red-square", new Vector2(50, 25)), ("blue-circle", new Vector2(40, 40)));

        // 150 draws over 50 frames, but just two different pairs of sprite and size.
        Assert.Equal(2, rig.Rasterizer.RasterCount);
        Assert.Equal(2, rig.Store.Live.Count);

        // The same sprite at a clearly different size is another raster; a mirrored draw is not.
        rig.Frame(0.5f, ("red-square", new Vector2(100, 50)), ("red-square", new Vector2(-50, 25)), ("blue-circle", new Vector2(40, 40)));
        // Only red at 100x50 is new. The width of -50 is a mirrored draw and shares the raster of
        // 50x25.
        Assert.Equal(3, rig.Rasterizer.RasterCount);
    }

    [Fact]
    public void A_frames_new_sprites_are_rasterised_together_once_and_reused()
    {
        using var rig = new Rig();
        var red = rig.Library.Get("red-square");
        var blue = rig.Library.Get("blue-circle");
        var broken = rig.Library.Get("truncated");

        rig.Cache.BeginFrame(1f);
        foreach (var (s, px) in new[] { (red, new Vector2(100, 50)), (blue, new Vector2(80, 80)), (red, new Vector2(100, 50)), (broken, new Vector2(64, 64)), (red, new Vector2(200, 100)) })
            rig.Cache.Note(s, px);
        rig.Cache.PrepareNoted();
        // Five notes but four rasters: red at 100x50 was noted twice, and the broken sprite's
        // placeholder counts as one.
        Assert.Equal(4, rig.Rasterizer.RasterCount);

        rig.Cache.Get(red, new Vector2(100, 50));
        rig.Cache.Get(red, new Vector2(200, 100));
        rig.Cache.Get(blue, new Vector2(80, 80));
        rig.Cache.Get(broken, new Vector2(64, 64));
        rig.Cache.EndFrame();

        // The same count as before the Get calls, so each of them was served from what
        // PrepareNoted had made.
        Assert.Equal(4, rig.Rasterizer.RasterCount);
        Assert.Contains((200, 100), rig.Store.Uploads);
        Assert.Single(rig.Files.Errors);   // the broken file, once, even when parsed on a worker thread
    }

    [Fact]
    public async Task Rasters_made_ahead_on_another_thread_are_only_uploaded_by_the_frame()
    {
        using var rig = new Rig();
        var red = rig.Library.Get("red-square");
        var blue = rig.Library.Get("blue-circle");

        // ahead of the window, on a worker: rasters only, no upload
        await Task.Run(() =>
        {
            rig.Cache.Note(red, new Vector2(100, 50));
            rig.Cache.Note(blue, new Vector2(80, 80));
            // RasterizeNoted stops at pixels in memory, which is why it can run on a worker;
            // uploading is left to PrepareNoted on the frame's thread.
            rig.Cache.RasterizeNoted();
        });
        Assert.Equal(2, rig.Rasterizer.RasterCount);
        Assert.Empty(rig.Store.Uploads);

        // the first frame notes the same and one more: only the new one is drawn, all three uploaded
        rig.Cache.BeginFrame(1f);
        rig.Cache.Note(red, new Vector2(100, 50));
        rig.Cache.Note(blue, new Vector2(80, 80));
        rig.Cache.Note(red, new Vector2(200, 100));
        rig.Cache.PrepareNoted();
        rig.Cache.Get(red, new Vector2(100, 50));
        rig.Cache.EndFrame();
        Assert.Equal(3, rig.Rasterizer.RasterCount);
        // Only one sprite was fetched with Get, so the three uploads came from PrepareNoted, which
        // uploads what was noted whether or not it is drawn.
        Assert.Equal(3, rig.Store.Uploads.Count);
        Assert.Equal(3, rig.Cache.Count);
    }

    [Fact]
    public void A_scale_change_rerasters_and_unloads_the_old_textures()
    {
        using var rig = new Rig();
        rig.Frame(0.5f, ("red-square", new Vector2(50, 25)), ("blue-circle", new Vector2(40, 40)));
        // A copy of the ids, since the live set itself changes during the next frame.
        var before = rig.Store.Live.ToArray();

        rig.Frame(1.0f, ("red-square", new Vector2(100, 50)), ("blue-circle", new Vector2(80, 80)));

        Assert.Equal(4, rig.Store.Uploads.Count);
        // Four uploads in all but two still live: the old pair was let go within the frame that
        // changed the scale, without waiting for the minute to pass.
        Assert.Equal(2, rig.Store.Live.Count);
        Assert.DoesNotContain(before, id => rig.Store.Live.Contains(id));
        Assert.Equal(2, rig.Cache.Count);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(1000)] // however many frames a minute is
    public void Textures_undrawn_for_a_minute_are_unloaded_and_come_back_on_demand(int fps)
    {
        using var rig = new Rig { FrameSeconds = 1.0 / fps };
        rig.Frame(0.5f, ("red-square", new Vector2(50, 25)), ("blue-circle", new Vector2(40, 40)));
        // Red goes undrawn for 55 seconds, still under the minute, so both textures must be held.
        for (int i = 0; i < 55 * fps; i++) rig.Frame(0.5f, ("blue-circle", new Vector2(40, 40)));
        Assert.Equal(2, rig.Store.Live.Count);

        // Ten more seconds bring red to about 65, past the minute, while blue is kept by being
        // drawn. A limit counted in frames could not pass at both 60 and 1000 frames a second.
        for (int i = 0; i < 10 * fps; i++) rig.Frame(0.5f, ("blue-circle", new Vector2(40, 40)));
        Assert.Single(rig.Store.Live);
        rig.Frame(0.5f, ("red-square", new Vector2(50, 25)));
        // Two uploads from the first frame and a third for red coming back.
        Assert.Equal(3, rig.Store.Uploads.Count);
    }

    [Fact]
    public void A_frame_of_sprites_already_held_allocates_nothing()
    {
        using var rig = new Rig();
        var red = rig.Library.Get("red-square");
        // A first frame does the drawing, uploading and filling of the cache, so that those
        // allocations fall before the count starts.
        rig.Frame(0.5f, ("red-square", new Vector2(50, 25)));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The steps of Frame are written out here because its params array would itself
            // allocate on each call. The hundred frames last under two seconds, so no texture
            // expires meanwhile.
            rig.Now += rig.FrameSeconds;
            rig.Cache.BeginFrame(0.5f);
            rig.Cache.Note(red, new Vector2(50, 25));
            rig.Cache.PrepareNoted();
            rig.Cache.Get(red, new Vector2(50, 25));
            rig.Cache.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(100, 50, 37, 18.5f)]
    [InlineData(100, 50, 100, 50)]
    [InlineData(100, 50, 333, 166.5f)]
    [InlineData(80, 80, 59, 61)]        // stretched: the larger factor decides
    [InlineData(80, 80, 4000, 4000)]
    public void Rasters_are_never_smaller_than_drawn_and_at_most_a_step_larger(float nw, float nh, float dw, float dh)
    {
        var natural = new Vector2(nw, nh);
        // StepOf picks the size step for the drawn size, and RasterSize turns that step back into
        // whole pixels.
        var (w, h) = SpriteTextureCache.RasterSize(natural, SpriteTextureCache.StepOf(natural, new Vector2(dw, dh)));

        // The larger factor scales both sides. For 80x80 drawn at 59x61 it is 61 / 80 = 0.7625, so
        // at least 61x61 is expected, not 59x61.
        float k = MathF.Max(dw / nw, dh / nh);
        // Half a pixel is allowed for rounding to whole pixels.
        Assert.True(w >= nw * k - 0.5f && h >= nh * k - 0.5f, $"raster {w}x{h} is smaller than drawn {dw}x{dh}");
        // One step is an eighth of an octave, 2^(1/8) or about 1.09, so 1.1 leaves room for a
        // single step and the extra pixel for rounding up.
        Assert.True(w <= MathF.Ceiling(nw * k * 1.1f) + 1 && h <= MathF.Ceiling(nh * k * 1.1f) + 1, $"raster {w}x{h} is far larger than drawn {dw}x{dh}");
    }

    [Fact]
    public void A_pop_in_from_zero_costs_far_fewer_rasters_than_frames()
    {
        using var rig = new Rig();
        // Of these 31 frames the first is drawn at size zero. From 32 to 80 px is about 1.32
        // octaves, or 10.6 eighths, so up to 11 rasters plus the shared small one give the limit
        // of 12.
        for (int i = 0; i <= 30; i++)
        {
            float k = i / 30f; // grows from nothing to its natural size at scale 1
            rig.Frame(1f, ("blue-circle", new Vector2(80 * k, 80 * k)));
        }
        // Everything under 32 px shares one raster; from there to 80 px it is one per eighth of an octave.
        Assert.InRange(rig.Rasterizer.RasterCount, 1, 12);
        // The last frame is at natural size and must get a raster of exactly that size, not one a
        // step larger.
        Assert.Contains((80, 80), rig.Store.Uploads);
    }
}
