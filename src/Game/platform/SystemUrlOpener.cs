using System.Diagnostics;
using Engine.Logging;
using Engine.Services;

namespace Game.Platform;

/// <summary>
/// Opens absolute http/https addresses in the system browser (xdg-open, the address as one argument, never through a
/// shell); anything else is refused and logged. The same address asked for again within a moment is not opened again:
/// a few quick clicks on a link open one browser, not one each. The launcher can be replaced (headless runs record instead).
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>Seconds after opening an address during which asking for it again does nothing (a browser takes about that long to show).</summary>
    public const double RepeatGuardSeconds = 2;

    private readonly Log _log;
    private readonly Func<double> _now;
    private readonly Func<string, bool> _launch;
    private string? _lastUrl;
    private double _lastOpened;

    /// <summary>An opener over a clock in seconds (the game's time) and a launcher (the system browser by default).</summary>
    public SystemUrlOpener(Log log, Func<double> now, Func<string, bool>? launch = null)
    {
        _log = log;
        _now = now;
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
        var address = uri.AbsoluteUri;
        double now = _now();
        if (address == _lastUrl && now - _lastOpened < RepeatGuardSeconds) return true;
        if (!_launch(address)) return false;
        _lastUrl = address;
        _lastOpened = now;
        return true;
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
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"could not open '{url}': {e.Message}");
            return false;
        }
    }
}
