using System.Diagnostics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Services;

namespace Game.Platform;

/// <summary>
/// Opens absolute http/https addresses in the system browser (by the system's own opener, the address as one argument,
/// never through a shell: see <see cref="BrowserCommand"/>); anything else is refused and logged. The launcher can be replaced (headless runs record instead).
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Log _log;
    private readonly Func<string, bool> _launch;

    public SystemUrlOpener(Log log, Func<string, bool>? launch = null)
    {
        _log = log;
        _launch = launch ?? LaunchBrowser;
    }

    /// <summary>Whether an address is one this opener will hand to the browser.</summary>
    public static bool IsAllowed(string url) => Parse(url) is not null;

    /// <summary>Opens an allowed address in its escaped form (no spaces, quotes or control characters reach the launcher).</summary>
    public bool Open(string url)
    {
        if (Parse(url) is not { } uri)
        {
            _log.Warning($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        return _launch(uri.AbsoluteUri);
    }

    private static Uri? Parse(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
            ? uri
            : null;

    private bool LaunchBrowser(string url)
    {
        try
        {
            using var process = Process.Start(BrowserCommand.For(HostSystem.Current, url).ToStartInfo());
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"could not open '{url}': {e.Message}");
            return false;
        }
    }
}
