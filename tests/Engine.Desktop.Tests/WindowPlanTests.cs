using Engine.Desktop;
using Engine.Logging;

namespace Engine.Desktop.Tests;

public class WindowPlanTests
{
    public static TheoryData<string, float, int, int, int, int> Plans => new()
    {
        // what is asked or remembered, the display's scale, the monitor, the size the window opens at
        { "default", 1f, 1920, 1200, 540, 960 },
        { "default", 1.5f, 3840, 2160, 810, 1440 },     // a 150 % display: the same apparent size
        { "default", 1f, 1280, 1024, 460, 819 },        // a small screen: 80 % of its height, in the game's shape
        { "default", 2f, 1920, 1080, 486, 864 },
        { "default", 1f, 0, 0, 540, 960 },              // no monitor known
        { "asked 700x1244", 1f, 1920, 1200, 675, 1200 },    // asked sizes shrink to fit the monitor, in their shape
        { "asked 300x300", 2f, 1920, 1200, 300, 300 },      // and are never scaled
        { "remembered 600x1000", 1.5f, 1920, 1200, 600, 1000 },
        { "remembered 3000x1000", 1f, 1920, 1200, 1920, 640 },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_window_opens_at_the_asked_remembered_or_default_size_fitted_to_its_monitor(
        string start, float scale, int monitorWidth, int monitorHeight, int width, int height)
    {
        (int, int)? asked = null;
        WindowSizeMemory? memory = null;
        var parts = start.Split(' ');
        if (parts.Length == 2)
        {
            var size = parts[1].Split('x').Select(int.Parse).ToArray();
            if (parts[0] == "asked") asked = (size[0], size[1]);
            else memory = new WindowSizeMemory(size[0], size[1], false);
        }

        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        var planned = WindowPlan.SizeFor(asked, memory, DesktopFixture.DesignSize, scale, monitorWidth > 0 ? (monitorWidth, monitorHeight) : null, log);

        Assert.Equal((width, height), planned);
        // an asked or remembered size that had to shrink is said in the log; the default's own fitting is not news
        bool shrunk = parts.Length == 2 && planned != (asked ?? (memory!.Width, memory.Height));
        Assert.Equal(shrunk, sink.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains("does not fit")));
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("", 1f)]
    [InlineData("Xft.dpi:\t96\n", 1f)]
    [InlineData("Xcursor.size:\t24\nXft.dpi:\t144\nXft.antialias:\t1\n", 1.5f)]
    [InlineData("Xft.dpi: 192", 2f)]
    [InlineData("Xft.dpi:\tlots\n", 1f)]
    [InlineData("Xft.dpi:\t-5\n", 1f)]
    public void The_content_scale_is_the_x_resources_dpi_over_96(string? resources, float scale) =>
        Assert.Equal(scale, DisplayProbe.ScaleOf(resources));
}
