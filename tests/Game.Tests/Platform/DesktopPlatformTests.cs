using Engine.Hosting;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>The platform stand-ins as the desktop wires them: no growth over a long session, nothing allocated per frame.</summary>
public class DesktopPlatformTests
{
    [Theory]
    [InlineData(10, false)]
    [InlineData(256, false)]
    [InlineData(600, false)]
    [InlineData(600, true)]  // switched to keep everything part-way, as the headless host does before any request
    public void A_record_keeps_the_latest_entries_in_order_unless_told_to_keep_all(int added, bool keepAllAfter300)
    {
        var log = new RecordLog<int>();
        for (int i = 0; i < added; i++)
        {
            if (keepAllAfter300 && i == 300) log.KeepAll();
            log.Add(i);
        }
        int first = keepAllAfter300 ? 300 - RecordLog<int>.DesktopLimit : Math.Max(0, added - RecordLog<int>.DesktopLimit);
        Assert.Equal(Enumerable.Range(first, added - first), log);
        Assert.Equal(added - first, log.Count);
        Assert.Equal(added - 1, log[log.Count - 1]);
    }

    [Fact]
    public void A_long_desktop_session_with_a_banner_that_never_loads_keeps_a_bounded_record()
    {
        // the desktop installs the game without the test host, so its records are bounded
        using var host = new HeadlessHost(new HeadlessOptions { StartScene = 3, AdsMode = "fail" }, GameApp.Install);
        host.Start();
        host.Advance(200);
        var requests = GamePlatform.Of(host.Runtime).Ads.Requests;
        Assert.Equal(RecordLog<AdRequest>.DesktopLimit, requests.Count);
        Assert.Equal(AdKind.ReadyCheck, requests[requests.Count - 1].Kind);
        Assert.InRange(host.Runtime.Time.UnscaledNow - requests[requests.Count - 1].Time, 0, 0.5);
    }

    [Fact]
    public void A_look_at_the_network_allocates_nothing_and_reads_the_kernels_interface_flags()
    {
        long now = 0;
        var network = new DesktopNetworkStatus(millisecondsNow: () => now);
        bool first = network.IsReachable;
        int changes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            now += DesktopNetworkStatus.RefreshMilliseconds; // every read is a real look
            if (network.IsReachable != first) changes++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, changes);

        // the same flags as the kernel shows them: an interface that is up, and operationally up, other than loopback
        const int up = 0x1, loopback = 0x8;
        bool expected = Directory.GetDirectories("/sys/class/net").Any(d =>
        {
            int flags = Convert.ToInt32(File.ReadAllText(Path.Combine(d, "flags")).Trim(), 16);
            string state = File.ReadAllText(Path.Combine(d, "operstate")).Trim();
            return (flags & up) != 0 && (flags & loopback) == 0 && state is "up" or "unknown";
        });
        Assert.Equal(expected, first);
    }
}
