using System.Diagnostics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Platform;
using Engine.Services;

namespace Game.Platform;

/// <summary>
/// Opens absolute http/https addresses in the system browser (by the system's own opener, the address as one argument,
/// never through a shell: see <see cref="BrowserCommand"/>); anything else is refused and logged. The same address asked for again within a moment is not opened again:
/// a few quick clicks on a link open one browser, not one each. The launcher can be replaced (headless runs record instead).
/// A launcher that starts but then exits with an error (no browser to hand the page to) is a late failure that the
/// caller collects with <see cref="TakeLateFailure"/>.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>Seconds after opening an address during which asking for it again does nothing (a browser takes about that long to show).</summary>
    public const double RepeatGuardSeconds = 2;

    private readonly Log _log;
    private readonly Func<double> _now;
    private readonly Func<string, bool> _launch;
    private readonly Func<string, BrowserCommand> _command;
    private string? _lastUrl;
    private double _lastOpened;
    // written by the launcher's exit handler (another thread), taken on the main loop
    private int _lateExitCode;
    private string? _lateUrl;
    private string? _lateProgram;

    /// <summary>
    /// An opener over a clock in seconds (the game's time) and a launcher: by default the command that opens an address
    /// on this system (<see cref="BrowserCommand.For"/>), or another command, or a function that stands in for starting one.
    /// </summary>
    public SystemUrlOpener(Log log, Func<double> now, Func<string, bool>? launch = null, Func<string, BrowserCommand>? command = null)
    {
        _log = log;
        _now = now;
        _launch = launch ?? LaunchBrowser;
        _command = command ?? (url => BrowserCommand.For(HostSystem.Current, url));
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

    /// <summary>
    /// Whether a launch that <see cref="Open"/> reported as started has failed since (its launcher exited with an error);
    /// the failure is logged here, once, on the caller's thread, and the next ask opens the address again.
    /// </summary>
    public bool TakeLateFailure()
    {
        int code = Interlocked.Exchange(ref _lateExitCode, 0);
        if (code == 0) return false;
        _log.Error($"could not open '{Volatile.Read(ref _lateUrl)}': {Volatile.Read(ref _lateProgram)} exited with code {code}");
        _lastUrl = null;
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
        var command = _command(url);
        var process = new Process { StartInfo = command.ToStartInfo(), EnableRaisingEvents = true };
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0)
            {
                Volatile.Write(ref _lateUrl, url);
                Volatile.Write(ref _lateProgram, command.Program);
                Interlocked.Exchange(ref _lateExitCode, process.ExitCode);
            }
            process.Dispose();
        };
        try
        {
            if (process.Start()) return true;
            // The Windows shell hands an address to the browser, which may be running already: there is no new
            // process to watch, and that is success.
            if (command.ViaShellExecute)
            {
                process.Dispose();
                return true;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"could not open '{url}': {e.Message}");
        }
        process.Dispose();
        return false;
    }
}
