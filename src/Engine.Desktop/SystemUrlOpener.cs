using System.Diagnostics;
using Engine.Logging;
using Engine.Platform;
using Engine.Services;

namespace Engine.Desktop;

/// <summary>
/// Opens absolute http/https addresses in the system browser (by the system's own opener, the address as one argument,
/// never through a shell: see <see cref="BrowserCommand"/>), under the rules of <see cref="GuardedUrlOpener"/>: anything
/// else is refused and logged, a repeat within a moment opens nothing. The launcher can be replaced (headless runs
/// record instead). A launcher that starts but then exits with an error (no browser to hand the page to) is a late
/// failure that the caller collects with <see cref="TakeLateFailure"/>.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>Seconds after opening an address during which asking for it again does nothing.</summary>
    public const double RepeatGuardSeconds = GuardedUrlOpener.RepeatGuardSeconds;

    private readonly GuardedUrlOpener _opener;

    /// <summary>
    /// An opener over a clock in seconds (the game's time) and a launcher: by default the command that opens an address
    /// on this system (<see cref="BrowserCommand.For"/>), or another command, or a function that stands in for starting one.
    /// </summary>
    public SystemUrlOpener(Log log, Func<double> now, Func<string, bool>? launch = null, Func<string, BrowserCommand>? command = null)
    {
        _opener = launch is not null
            ? new GuardedUrlOpener(log, now, launch)
            : new GuardedUrlOpener(log, now, new Browser(log, command ?? (url => BrowserCommand.For(HostSystem.Current, url))));
    }

    /// <summary>Whether an address is one this opener will hand to the browser.</summary>
    public static bool IsAllowed(string url) => GuardedUrlOpener.IsAllowed(url);

    /// <summary>Opens an allowed address in its escaped form (no spaces, quotes or control characters reach the launcher).</summary>
    public bool Open(string url) => _opener.Open(url);

    /// <summary>
    /// Whether a launch that <see cref="Open"/> reported as started has failed since (its launcher exited with an error);
    /// the failure is logged here, once, on the caller's thread, and the next ask opens the address again.
    /// </summary>
    public bool TakeLateFailure() => _opener.TakeLateFailure();

    /// <summary>Starts the system's opener as a process and watches it exit.</summary>
    private sealed class Browser(Log log, Func<string, BrowserCommand> command) : IUrlLauncher
    {
        // written by the launcher's exit handler (another thread), taken on the main loop
        private int _lateExitCode;
        private string? _lateUrl;
        private string? _lateProgram;

        public string? TakeLateFailure()
        {
            int code = Interlocked.Exchange(ref _lateExitCode, 0);
            return code == 0 ? null : $"could not open '{Volatile.Read(ref _lateUrl)}': {Volatile.Read(ref _lateProgram)} exited with code {code}";
        }

        public bool Launch(string url)
        {
            var cmd = command(url);
            var process = new Process { StartInfo = cmd.ToStartInfo(), EnableRaisingEvents = true };
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0)
                {
                    Volatile.Write(ref _lateUrl, url);
                    Volatile.Write(ref _lateProgram, cmd.Program);
                    Interlocked.Exchange(ref _lateExitCode, process.ExitCode);
                }
                process.Dispose();
            };
            try
            {
                if (process.Start()) return true;
                // The Windows shell hands an address to the browser, which may be running already: there is no new
                // process to watch, and that is success.
                if (cmd.ViaShellExecute)
                {
                    process.Dispose();
                    return true;
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                log.Error($"could not open '{url}': {e.Message}");
            }
            process.Dispose();
            return false;
        }
    }
}
