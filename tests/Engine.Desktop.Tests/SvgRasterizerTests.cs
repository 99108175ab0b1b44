/*
 * Draws the fixture SVGs through SvgRasterizer and WindowIcon and looks at single pixels of the
 * result. Sprites come from a SpriteLibrary over the same folder and log, so an error from either
 * ends up in one list. The tests on missing and broken files check that list as well as the
 * pictures: one error per bad file, however many sizes are asked for.
 */
using Engine.Desktop;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

public class SvgRasterizerTests
{
    [Fact]
    public void Rasters_at_exactly_the_asked_size_with_straight_alpha()
    {
        using var f = new SvgFixtures();
        var library = new SpriteLibrary(f.Log, f.Folder);
        using var r = new SvgRasterizer(f.Log, f.Folder);

        // The picture is 100x50 by nature, so it is drawn at twice its size. The square then
        // covers columns 0 to 99, and column 100 is the first empty one.
        var img = r.Rasterize(library.Get("red-square"), 200, 100);

        Assert.Equal((200, 100), (img.Width, img.Height));
        Assert.False(img.IsPlaceholder);
        Assert.Equal((255, 0, 0, 255), Pixel(img, 50, 50));   // the left half is the red square, scaled ×2
        Assert.Equal(0, Pixel(img, 150, 50).A);                // the right half is empty
        // The edge pixel next to the square is transparent but carries red, so filtering does not darken the edge.
        Assert.Equal((255, 0, 0, 0), Pixel(img, 100, 50));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_window_icon_comes_at_every_size_or_not_at_all()
    {
        using var f = new SvgFixtures();

        var icon = WindowIcon.Rasterize(Path.Combine(f.Folder, "blue-circle.svg"), f.Log);
        // Compares the order too: the images must come in the order of Sizes.
        Assert.Equal(WindowIcon.Sizes, icon.Select(i => i.Width));
        Assert.All(icon, i => Assert.Equal(i.Width, i.Height));
        // Needs the last size to be over 128 pixels, or the index runs past the image. The circle
        // sits in the middle of the picture.
        Assert.Equal((0, 0, 255, 255), Pixel(icon[^1], 128, 128));
        Assert.Empty(f.Errors);

        // a broken icon gives the window none rather than a checkerboard, and says why once
        Assert.Empty(WindowIcon.Rasterize(Path.Combine(f.Folder, "truncated.svg"), f.Log));
        Assert.Single(f.Errors);
    }

    [Fact]
    public void A_missing_file_is_a_placeholder_and_the_librarys_single_error()
    {
        using var f = new SvgFixtures();
        var library = new SpriteLibrary(f.Log, f.Folder);
        using var r = new SvgRasterizer(f.Log, f.Folder);

        var sprite = library.Get("not-there");
        var a = r.Rasterize(sprite, 64, 64);
        // A second size, to show that the placeholder follows the size asked for and that no
        // further error is logged.
        var b = r.Rasterize(sprite, 128, 128);

        Assert.True(a.IsPlaceholder && b.IsPlaceholder);
        Assert.Equal((128, 128), (b.Width, b.Height));
        var error = Assert.Single(f.Errors);
        Assert.Contains("not-there.svg", error.Text);
        // Looks for any opaque pixel with full red and no green, so the placeholder's pattern may
        // change as long as such a colour is in it.
        Assert.Contains(Enumerable.Range(0, 64 * 64), i => a.Pixels[i * 4 + 3] == 255 && a.Pixels[i * 4] == 255 && a.Pixels[i * 4 + 1] == 0);
    }

    [Fact]
    public void A_broken_file_logs_one_error_naming_it_then_draws_placeholders_quietly()
    {
        using var f = new SvgFixtures();
        var library = new SpriteLibrary(f.Log, f.Folder);
        using var r = new SvgRasterizer(f.Log, f.Folder);

        var sprite = library.Get("truncated");
        // Two sizes and then the first again, so neither a new size nor a repeat may log a second
        // error.
        var images = new[] { r.Rasterize(sprite, 64, 64), r.Rasterize(sprite, 77, 77), r.Rasterize(sprite, 64, 64) };

        Assert.All(images, i => Assert.True(i.IsPlaceholder));
        var error = Assert.Single(f.Errors);
        Assert.Contains(Path.Combine(f.Folder, "truncated.svg"), error.Text);
        // A good sprite next to it is unaffected.
        Assert.False(r.Rasterize(library.Get("blue-circle"), 80, 80).IsPlaceholder);
    }

    /// <summary>
    /// Reads one pixel from rows laid end to end, top first, four bytes each. In a 200 wide image
    /// (50, 50) starts at byte 40200. An x beyond the width is not caught but reads from the next
    /// row.
    /// </summary>
    private static (int R, int G, int B, int A) Pixel(RasterImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }
}
