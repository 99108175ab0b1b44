using System.Diagnostics;
using Engine.Logging;
using Engine.Services;

namespace Game.Platform;

/// <summary>
/// Opens absolute http/https addresses in the system browser (xdg-open, the address as one argument, never through a
/// shell); anything else is refused and logged. The launcher can be replaced (headless runs record instead). A launcher
/// that starts but then exits with an error (no browser to hand the page to) is a late failure that the caller collects
/// with <see cref="TakeLateFailure"/>.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Log _log;
    private readonly Func<string, bool> _launch;
    private readonly string _launcher;
    // written by the launcher's exit handler (another thread), taken on the main loop
    private int _lateExitCode;
    private string? _lateUrl;

    /// <param name="log">where refusals and failures are written</param>
    /// <param name="launch">replaces the launch of a browser (headless runs)</param>
    /// <param name="launcher">the program handed the address</param>
    public SystemUrlOpener(Log log, Func<string, bool>? launch = null, string launcher = "xdg-open")
    {
        _log = log;
        _launch = launch ?? LaunchBrowser;
        _launcher = launcher;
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

    /// <summary>
    /// Whether a launch that <see cref="Open"/> reported as started has failed since (its launcher exited with an error);
    /// the failure is logged here, once, on the caller's thread.
    /// </summary>
    public bool TakeLateFailure()
    {
        int code = Interlocked.Exchange(ref _lateExitCode, 0);
        if (code == 0) return false;
        _log.Error($"could not open '{Volatile.Read(ref _lateUrl)}': {_launcher} exited with code {code}");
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
        var info = new ProcessStartInfo(_launcher) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0)
            {
                Volatile.Write(ref _lateUrl, url);
                Interlocked.Exchange(ref _lateExitCode, process.ExitCode);
            }
            process.Dispose();
        };
        try
        {
            if (process.Start()) return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"could not open '{url}': {e.Message}");
        }
        process.Dispose();
        return false;
    }
}
