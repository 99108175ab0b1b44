/*
 * Checks choices that depend on the operating system by passing the system in as data, so no case
 * needs that system to run. The browser command is built for a named platform and caught by a
 * callback, which means no browser is started. Reachability is judged from listed interface states
 * instead of the machine's own. The asset test is the exception: it looks at the real output
 * folder and needs the assets copied there.
 */
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Rendering;
using Game.Platform;
using State = Engine.Desktop.DesktopNetworkStatus.InterfaceState;

namespace Game.Tests.Platform;

/// <summary>What each system is asked to do, checked for all three on any machine.</summary>
public class PlatformChoiceTests
{
    [Theory]
    [InlineData("windows", "https://trickpuzzles.example.com/privacy", true)]
    [InlineData("osx", "open", false)]
    [InlineData("linux", "xdg-open", false)]
    public void The_browser_is_the_systems_own_opener_with_the_address_as_one_argument(string system, string program, bool shellExecute)
    {
        var opened = new List<System.Diagnostics.ProcessStartInfo>();
        var opener = new SystemUrlOpener(new Engine.Logging.Log(), () => 0, url =>
        {
            // The name is put in capitals to match the spelling of OSPlatform's own values, such
            // as WINDOWS and OSX.
            opened.Add(BrowserCommand.For(OSPlatform.Create(system.ToUpperInvariant()), url).ToStartInfo());
            return true;
        });

        Assert.True(opener.Open(BuildSettings.PrivacyPolicyUrl));
        // an address with spaces, quotes and a shell's separators still reaches the opener as one escaped argument
        Assert.True(opener.Open("https://example.com/a b\";rm -rf ~&x=`id`"));

        Assert.All(opened, info => Assert.Equal(shellExecute, info.UseShellExecute));
        Assert.Equal(program, opened[0].FileName);
        var hostile = opened[1];
        // With shell execute the address itself is the file name; otherwise the program is the
        // file name and the address must be its single argument.
        var passed = shellExecute ? hostile.FileName : Assert.Single(hostile.ArgumentList);
        // Spaces, the quote and the backticks are percent-encoded (%20, %22, %60), while ; & = and
        // ~ may stand in an address and stay as they are.
        Assert.Equal("https://example.com/a%20b%22;rm%20-rf%20~&x=%60id%60", passed);
        if (!shellExecute) Assert.Equal(BuildSettings.PrivacyPolicyUrl, Assert.Single(opened[0].ArgumentList));
        // The argument goes through ArgumentList, so there is no joined command line that would
        // need quoting.
        Assert.Empty(hostile.Arguments);
    }

    [Fact]
    public void The_privacy_page_set_by_the_build_is_an_absolute_https_address()
    {
        Assert.True(Uri.TryCreate(BuildSettings.PrivacyPolicyUrl, UriKind.Absolute, out var page));
        Assert.Equal("https", page.Scheme);
    }

    /// <summary>
    /// A way out needs one interface that is both usable and has a gateway (the last value).
    /// Unknown counts as usable, Dormant does not. The Windows case has an adapter that is up with
    /// 0 gateways and one that is down with 1: neither meets both conditions, so the answer is
    /// false.
    /// </summary>
    public static TheoryData<string, State[], bool> Networks => new()
    {
        { "Wi-Fi with a router", [new(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, 1)], true },
        { "a VPN link Linux reports as unknown", [new(NetworkInterfaceType.Ppp, OperationalStatus.Unknown, 1)], true },
        { "cable out, only the loopback", [new(NetworkInterfaceType.Loopback, OperationalStatus.Up, 0)], false },
        { "macOS peer-to-peer Wi-Fi up, not joined", [new(NetworkInterfaceType.Ethernet, OperationalStatus.Up, 0), new(NetworkInterfaceType.Wireless80211, OperationalStatus.Down, 0)], false },
        { "a Windows virtual switch up, the adapter down", [new(NetworkInterfaceType.Ethernet, OperationalStatus.Up, 0), new(NetworkInterfaceType.Ethernet, OperationalStatus.Down, 1)], false },
        { "a stale gateway on a dormant adapter", [new(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant, 1)], false },
        { "no interfaces", [], false },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void The_network_counts_as_reachable_only_with_a_way_out(string situation, State[] interfaces, bool reachable)
    {
        Assert.True(reachable == DesktopNetworkStatus.AnyWayOut(interfaces), situation);
    }

    [Fact]
    public void A_project_that_references_the_game_gets_its_assets_in_its_own_output()
    {
        // not the source tree's copy: an outside tool has none above it
        foreach (var kind in new[] { "svg", "fonts", "icon" })
        {
            var folder = AssetPaths.Find(kind);
            Assert.StartsWith(Path.Combine(AppContext.BaseDirectory, "assets"), folder);
            // A folder that exists but was copied without its files would pass the path check, so
            // its content is checked as well.
            Assert.NotEmpty(Directory.GetFiles(folder));
        }
    }
}
