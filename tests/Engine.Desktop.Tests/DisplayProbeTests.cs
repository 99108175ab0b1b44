using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.Desktop.Tests;

/// <summary>The look at the display before the window opens: which systems are probed, waiting out a server that resets, and saying why there is none.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData("linux", true)]
    [InlineData("windows", false)]
    [InlineData("osx", false)]
    public void Only_an_X11_display_is_probed(string system, bool probed)
    {
        Assert.Equal(probed, DisplayProbe.ProbesX11(OSPlatform.Create(system.ToUpperInvariant())));
    }

    [Theory]
    [InlineData(2, true, 2)]       // refused twice during a reset, then in: the log says so
    [InlineData(1000, true, null)] // refused for good: given up after a while
    [InlineData(1000, false, null)] // no server at all: no waiting
    public void A_display_that_refuses_while_its_server_resets_is_tried_again_for_a_short_while(int refusals, bool serverIsThere, int? connectedAfter)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        int attempts = 0, waited = 0;
        var display = DisplayProbe.Connect(() => ++attempts > refusals ? 42 : IntPtr.Zero, ":5", serverIsThere, log, ms => waited += ms);

        if (connectedAfter is int n)
        {
            Assert.Equal(42, display);
            Assert.Equal(n + 1, attempts);
            Assert.Contains($"refused {n} connection(s)", Assert.Single(sink.Entries).Text);
        }
        else
        {
            Assert.Equal(IntPtr.Zero, display);
            if (serverIsThere) Assert.InRange(waited, DisplayProbe.RetryForMilliseconds, DisplayProbe.RetryForMilliseconds + 200);
            else Assert.Equal((1, 0), (attempts, waited));
            Assert.Equal(serverIsThere ? 1 : 0, sink.Entries.Count);
        }
    }

    [Theory]
    [InlineData(":5", true)]
    [InlineData(":5.1", true)]
    [InlineData("unix:5", true)]
    [InlineData(":7", false)]          // no socket: no server to wait for
    [InlineData("host:0", true)]       // a remote one: no telling
    [InlineData(null, false)]
    public void Only_a_server_that_is_there_is_waited_for(string? display, bool waited)
    {
        Assert.Equal(waited, DisplayProbe.ServerIsThere(display, path => path == "/tmp/.X11-unix/X5"));
    }

    [Theory]
    [InlineData(":5", null, "the display ':5' cannot be opened")]
    [InlineData(null, "wayland-0", "needs XWayland")]
    [InlineData("", null, "under xvfb-run")]
    public void A_missing_display_is_explained(string? display, string? wayland, string expected)
    {
        Assert.Contains(expected, DisplayProbe.NoDisplayReason(display, wayland));
    }
}
