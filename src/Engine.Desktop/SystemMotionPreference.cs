using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Platform;
using Engine.Services;

namespace Engine.Desktop;

/// <summary>
/// The desktop's reduced-motion setting, read once in the background at start (null until then, and where the system
/// has none): Windows' client-area animation setting, macOS's reduce-motion preference, KDE's animation speed in
/// kdeglobals, and elsewhere on Linux GNOME's enable-animations key through <c>gsettings</c>, run with fixed arguments
/// and no shell, its answer taken only when it is exactly true or false.
/// </summary>
public sealed partial class SystemMotionPreference : IMotionPreference
{
    private const int Unknown = -1;
    private const int SpiGetClientAreaAnimation = 0x1042;
    private const string ObjC = "/usr/lib/libobjc.A.dylib";
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(2);

    private int _reduced = Unknown;

    /// <summary>The source that answers on a system and desktop (its <c>XDG_CURRENT_DESKTOP</c>).</summary>
    internal enum Source { WindowsAnimation, MacReduceMotion, KdeGlobals, GnomeSettings }

    private SystemMotionPreference() { }

    /// <summary>Starts reading the running system's setting; the answer arrives a moment later.</summary>
    public static SystemMotionPreference Start(Log log) =>
        StartWith(() => Read(SourceFor(HostSystem.Current, Environment.GetEnvironmentVariable("XDG_CURRENT_DESKTOP")), "gsettings", KdeGlobalsPath()), log);

    /// <summary>Starts a read by any reader (tests).</summary>
    internal static SystemMotionPreference StartWith(Func<bool?> read, Log log)
    {
        var preference = new SystemMotionPreference();
        Task.Run(() =>
        {
            try
            {
                var answer = read();
                if (answer is bool reduced)
                {
                    Volatile.Write(ref preference._reduced, reduced ? 1 : 0);
                    log.Info(reduced ? "the system asks for reduced motion" : "the system allows full motion");
                }
            }
            catch (Exception e) { log.Warning($"the system's motion setting could not be read ({e.GetType().Name}: {e.Message}); motion follows the game's own switch"); }
        });
        return preference;
    }

    /// <inheritdoc/>
    public bool? ReducedMotion => Volatile.Read(ref _reduced) switch { 1 => true, 0 => false, _ => null };

    /// <summary>Where the setting is read on a system (Linux: KDE's own file on KDE, GNOME's key everywhere else).</summary>
    internal static Source SourceFor(OSPlatform system, string? currentDesktop) =>
        system == OSPlatform.Windows ? Source.WindowsAnimation
        : system == OSPlatform.OSX ? Source.MacReduceMotion
        : (currentDesktop ?? "").Split(':').Any(d => d.Equals("KDE", StringComparison.OrdinalIgnoreCase)) ? Source.KdeGlobals
        : Source.GnomeSettings;

    /// <summary>Reads one source: true when it asks for reduced motion, null when it does not say.</summary>
    internal static bool? Read(Source source, string gsettings, string? kdeGlobals) => source switch
    {
        Source.WindowsAnimation => SystemParametersInfo(SpiGetClientAreaAnimation, 0, out int on, 0) ? on == 0 : null,
        Source.MacReduceMotion => MacReduceMotion(),
        Source.KdeGlobals => kdeGlobals is not null && File.Exists(kdeGlobals) ? KdeReducesMotion(File.ReadAllText(kdeGlobals)) : null,
        _ => GnomeReducesMotion(RunQuiet(gsettings, "get", "org.gnome.desktop.interface", "enable-animations")),
    };

    /// <summary>GNOME's answer from the output of <c>gsettings get … enable-animations</c>: animations off is reduced motion.</summary>
    internal static bool? GnomeReducesMotion(string? output) => output?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    /// <summary>KDE's answer from kdeglobals: an <c>AnimationDurationFactor</c> of 0 in its [KDE] group turns animations off.</summary>
    internal static bool? KdeReducesMotion(string kdeglobals)
    {
        bool inKde = false;
        foreach (var raw in kdeglobals.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('[')) { inKde = line == "[KDE]"; continue; }
            if (!inKde) continue;
            int eq = line.IndexOf('=');
            if (eq < 0 || line[..eq].Trim() != "AnimationDurationFactor") continue;
            return double.TryParse(line[(eq + 1)..].Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double factor)
                ? factor <= 0 : null;
        }
        return null;
    }

    private static string? KdeGlobalsPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            config = Path.Combine(home, ".config");
        }
        return Path.Combine(config, "kdeglobals");
    }

    /// <summary>Runs a program with fixed arguments (no shell) and returns what it printed, or null if it fails, is missing or takes too long.</summary>
    internal static string? RunQuiet(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(start) ?? throw new InvalidOperationException(); }
        catch (Exception) { return null; }
        using (process)
        {
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 && output.Wait(CommandTimeout) ? output.Result : null;
        }
    }

    private static bool? MacReduceMotion()
    {
        var workspaceClass = objc_getClass("NSWorkspace");
        if (workspaceClass == IntPtr.Zero) return null;
        var workspace = objc_msgSend(workspaceClass, sel_registerName("sharedWorkspace"));
        if (workspace == IntPtr.Zero) return null;
        return objc_msgSend_bool(workspace, sel_registerName("accessibilityDisplayShouldReduceMotion"));
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(int action, int param, out int value, int winIni);

    [LibraryImport(ObjC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr objc_getClass(string name);

    [LibraryImport(ObjC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr sel_registerName(string name);

    [LibraryImport(ObjC)]
    private static partial IntPtr objc_msgSend(IntPtr receiver, IntPtr selector);

    [LibraryImport(ObjC, EntryPoint = "objc_msgSend")]
    [return: MarshalAs(UnmanagedType.U1)]
    private static partial bool objc_msgSend_bool(IntPtr receiver, IntPtr selector);
}
