using System.Numerics;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class LetterboxMappingTests
{
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },    // exactly the game's shape
        { 1000, 600 },   // wide: bars left and right
        { 600, 1500 },   // tall: bars top and bottom
        { 1081, 1921 },  // odd sizes: rounding must not spill out of the window
        { 333, 777 },
        { 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Game_area_is_the_largest_centred_portrait_rectangle_in_the_window(int w, int h)
    {
        var m = new LetterboxMapping(w, h, DesktopFixture.DesignSize);

        Assert.InRange(m.OffsetX, 0, w);
        Assert.InRange(m.OffsetY, 0, h);
        Assert.True(m.OffsetX + m.AreaWidth <= w && m.OffsetY + m.AreaHeight <= h, "area spills out of the window");
        Assert.True(m.AreaWidth == w || m.AreaHeight == h || Math.Abs(m.AreaWidth - w) <= 1 || Math.Abs(m.AreaHeight - h) <= 1,
            "the area must touch two opposite sides");
        Assert.InRange(Math.Abs((w - m.AreaWidth - m.OffsetX) - m.OffsetX), 0, 1);   // centred horizontally
        Assert.InRange(Math.Abs((h - m.AreaHeight - m.OffsetY) - m.OffsetY), 0, 1);  // and vertically
        Assert.InRange(m.AreaWidth / (float)m.AreaHeight, 1080f / 1920 * 0.99f, 1080f / 1920 * 1.01f);
        Assert.Equal(m.AreaWidth / 1080f, m.Scale, 0.01f);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Corners_and_centre_map_both_ways(int w, int h)
    {
        var m = new LetterboxMapping(w, h, DesktopFixture.DesignSize);

        // Game origin is bottom-left, y up; window origin is top-left, y down.
        AssertClose(new Vector2(m.OffsetX, m.OffsetY + m.AreaHeight), m.GameToWindow(new Vector2(0, 0)));
        AssertClose(new Vector2(m.OffsetX + m.AreaWidth, m.OffsetY), m.GameToWindow(new Vector2(1080, 1920)));
        AssertClose(new Vector2(540, 960), m.WindowToGame(new Vector2(m.OffsetX + m.AreaWidth / 2f, m.OffsetY + m.AreaHeight / 2f)), 0.01f);

        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(123.5f, 1700), new Vector2(1000, 10) })
            AssertClose(p, m.WindowToGame(m.GameToWindow(p)), 0.01f);

        // The area texture has the same picture, without the offset.
        AssertClose(new Vector2(0, m.AreaHeight), m.GameToArea(new Vector2(0, 0)));
    }

    [Fact]
    public void Pointer_in_a_wide_windows_bars_falls_outside_the_game_area()
    {
        var m = new LetterboxMapping(1000, 600, DesktopFixture.DesignSize);
        Assert.True(m.OffsetX > 100);

        Assert.True(m.WindowToGame(new Vector2(10, 300)).X < 0);
        Assert.True(m.WindowToGame(new Vector2(990, 300)).X > 1080);
        // One pixel up in the window is about 1/scale game units up.
        var a = m.WindowToGame(new Vector2(500, 300));
        var b = m.WindowToGame(new Vector2(500, 299));
        Assert.Equal(1 / m.Scale, b.Y - a.Y, 0.05f);
    }

    [Fact]
    public void A_degenerate_window_still_gives_a_usable_mapping()
    {
        var m = new LetterboxMapping(0, -5, DesktopFixture.DesignSize);
        Assert.True(m.AreaWidth >= 1 && m.AreaHeight >= 1);
        Assert.False(float.IsNaN(m.WindowToGame(Vector2.Zero).X));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 0.001f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_area_takes_the_shape_of_the_design_size_it_is_given()
    {
        // a landscape design in a square window: bars above and below, the corners where the design puts them
        var m = new LetterboxMapping(800, 800, new Vector2(1600, 900));
        Assert.Equal((800, 450, 0, 175), (m.AreaWidth, m.AreaHeight, m.OffsetX, m.OffsetY));
        AssertClose(new Vector2(0, 175), m.GameToWindow(new Vector2(0, 900)));
        AssertClose(new Vector2(1600, 0), m.WindowToGame(new Vector2(800, 625)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LetterboxMapping(800, 800, new Vector2(0, 900)));
    }
}
