using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// The rules of opening a web address, whatever starts the browser: only absolute http and https addresses, handed on in
/// their escaped form (no spaces, quotes or control characters reach the launcher); anything else is refused and logged.
/// The same address asked for again within <see cref="RepeatGuardSeconds"/> is not opened again: a few quick clicks on a
/// link open one browser, not one each.
/// </summary>
public sealed class GuardedUrlOpener : IUrlOpener
{
    /// <summary>Seconds after opening an address during which asking for it again does nothing (a browser takes about that long to show).</summary>
    public const double RepeatGuardSeconds = 2;

    private readonly Log _log;
    private readonly Func<double> _now;
    private readonly IUrlLauncher _launcher;
    private string? _lastUrl;
    private double _lastOpened;

    /// <summary>An opener over a clock in seconds (the game's time) and what starts the browser.</summary>
    public GuardedUrlOpener(Log log, Func<double> now, IUrlLauncher launcher)
    {
        _log = log;
        _now = now;
        _launcher = launcher;
    }

    /// <summary>An opener whose launcher is a function that never fails after it returned (a recorder in headless runs).</summary>
    public GuardedUrlOpener(Log log, Func<double> now, Func<string, bool> launch) : this(log, now, new FunctionLauncher(launch)) { }

    /// <summary>Whether an address is one this opener will hand to the launcher.</summary>
    public static bool IsAllowed(string url) => Parse(url) is not null;

    /// <summary>Opens an allowed address in its escaped form.</summary>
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
        if (!_launcher.Launch(address)) return false;
        _lastUrl = address;
        _lastOpened = now;
        return true;
    }

    /// <summary>Logs a late failure of the launcher once; the next ask opens the address again.</summary>
    public bool TakeLateFailure()
    {
        if (_launcher.TakeLateFailure() is not { } failure) return false;
        _log.Error(failure);
        _lastUrl = null;
        return true;
    }

    private static Uri? Parse(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
            ? uri
            : null;

    private sealed class FunctionLauncher(Func<string, bool> launch) : IUrlLauncher
    {
        public bool Launch(string address) => launch(address);

        public string? TakeLateFailure() => null;
    }
}
