/*
 * Checks that the desktop's call records stay bounded and that its network look is right and free
 * of allocation. The limit is tried on a bare RecordLog first, then through a long simulated
 * session whose ad requests fill such a record. The network test compares the answer with the
 * machine's own tables under /proc/net, so it needs a system that has them. The RouteTables cases
 * pass fixed text to LinuxRoutes.HasGateway instead and give the same result on any machine.
 */
using Engine.Desktop;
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
        // Entries dropped before the switch do not come back: at 300 the log holds the last
        // DesktopLimit entries up to 299, and from there it grows to 599. Without the switch,
        // Math.Max keeps the start at 0 while nothing has been dropped, as with 10 entries.
        int first = keepAllAfter300 ? 300 - RecordLog<int>.DesktopLimit : Math.Max(0, added - RecordLog<int>.DesktopLimit);
        Assert.Equal(Enumerable.Range(first, added - first), log);
        Assert.Equal(added - first, log.Count);
        Assert.Equal(added - 1, log[log.Count - 1]);
    }

    [Fact]
    public void A_long_desktop_session_with_a_banner_that_never_loads_keeps_a_bounded_record()
    {
        // the desktop installs the game without the test host, so its records are bounded
        using var host = new HeadlessHost(new HeadlessOptions { DesignSize = GameApp.DesignSize, StartScene = 3 }, rt => GameApp.Install(rt, adsMode: "fail", offline: false));
        host.Start();
        host.Advance(200);
        var requests = GamePlatform.Of(host.Runtime).Ads.Requests;
        // Equality rather than an upper bound: the 200 seconds must really fill the record.
        Assert.Equal(RecordLog<AdRequest>.DesktopLimit, requests.Count);
        Assert.Equal(AdKind.ReadyCheck, requests[requests.Count - 1].Kind);
        // A newest entry under half a second old shows that the full record drops old requests and
        // still takes new ones.
        Assert.InRange(host.Runtime.Time.UnscaledNow - requests[requests.Count - 1].Time, 0, 0.5);
    }

    [Fact]
    public void A_look_at_the_network_allocates_nothing_and_reads_the_kernels_gateway_routes()
    {
        long now = 0;
        var network = new DesktopNetworkStatus(millisecondsNow: () => now);
        // This first read comes before the byte count is taken, so one-time setup stays out of the
        // measurement.
        bool first = network.IsReachable;
        int changes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            now += DesktopNetworkStatus.RefreshMilliseconds; // every read is a real look
            // Changes are just counted inside the loop; asserting here would add the assertion's
            // own allocations to the measurement.
            if (network.IsReachable != first) changes++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, changes);

        // the same answer as reading the tables the plain way: an up route through a gateway, off the loopback
        static bool Gateway(string path, int flags, int device, bool header) => File.ReadAllLines(path).Skip(header ? 1 : 0)
            .Select(l => l.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
            .Any(f => f.Length > Math.Max(flags, device) && f[device] != "lo"
                && (Convert.ToInt32(f[flags], 16) & 0x203) == 0x3);
        // The IPv4 table has a header, the device in column 0 and the flags in column 3; the IPv6
        // table has no header, flags in 8 and device in 9. The mask 0x203 keeps the up (0x1),
        // gateway (0x2) and reject (0x200) bits, so 0x0003 passes and 0x0203 does not.
        Assert.Equal(Gateway("/proc/net/route", 3, 0, true) || Gateway("/proc/net/ipv6_route", 8, 9, false), first);
    }

    public static TheoryData<string, string, bool> RouteTables => new()
    {
        { "a default route through a router", "Iface\tDestination\tGateway\tFlags\neth0\t00000000\t0100A8C0\t0003\n", true },
        { "only the local link (a container bridge)", "Iface\tDestination\tGateway\tFlags\ndocker0\t000011AC\t00000000\t0001\n", false },
        { "a gateway route that is down", "Iface\tDestination\tGateway\tFlags\neth0\t00000000\t0100A8C0\t0002\n", false },
        { "a reject route", "Iface\tDestination\tGateway\tFlags\neth0\t00000000\t0100A8C0\t0203\n", false },
        { "the header alone", "Iface\tDestination\tGateway\tFlags\n", false },
        { "no newline at the end", "Iface\tDestination\tGateway\tFlags\nwlan0\t00000000\t0101A8C0\t0003", true },
    };

    [Theory]
    [MemberData(nameof(RouteTables))]
    public void A_gateway_route_that_is_up_is_a_way_out(string situation, string table, bool reachable)
    {
        // Compared inside Assert.True so that a failure prints the situation.
        Assert.True(reachable == LinuxRoutes.HasGateway(System.Text.Encoding.ASCII.GetBytes(table), 3, 0, skipHeader: true), situation);
    }

}
