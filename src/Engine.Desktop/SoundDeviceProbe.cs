using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells a Linux machine that cannot play sound from one that may, before the sound libraries are tried. Trying loads
/// a dozen of them (the ALSA and PulseAudio clients and what they link), 3 MB that stay loaded for good once tried, on
/// machines with nothing to play to (servers, containers, virtual machines, CI). Sound can come out only through a sound
/// server's socket (PulseAudio, PipeWire, JACK), an ALSA playback device, or an ALSA or PulseAudio set-up that names
/// another way out; only when none of them is there is the device not tried. Other systems always try.
/// </summary>
internal static partial class SoundDeviceProbe
{
    /// <summary>False only when this is Linux and no way for sound to come out exists.</summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try { return MayHaveDevice("/", Environment.GetEnvironmentVariable, GetEffectiveUserId()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; /* unsure: try the device */ }
    }

    /// <summary>
    /// The check against a file system under <paramref name="root"/>, the environment and the user's id (tests give their
    /// own): true as soon as anything sound could go through is there.
    /// </summary>
    internal static bool MayHaveDevice(string root, Func<string, string?> environment, uint userId)
    {
        string At(string path) => Path.Combine(root, path.TrimStart('/'));
        // a server or a configuration named on purpose
        foreach (var name in (string[])["PULSE_SERVER", "PIPEWIRE_REMOTE", "JACK_DEFAULT_SERVER", "ALSA_CONFIG_PATH"])
            if (!string.IsNullOrEmpty(environment(name))) return true;
        // a playback device of a sound card: /dev/snd/pcmC<card>D<device>p
        var snd = At("/dev/snd");
        if (Directory.Exists(snd) && Directory.EnumerateFileSystemEntries(snd, "pcmC*p").Any()) return true;
        // a sound server's socket, in the user's runtime folder or the system-wide one
        var runtimeFolders = new List<string> { At($"/run/user/{userId}"), At("/run"), At("/var/run") };
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime) runtimeFolders.Insert(0, At(runtime));
        foreach (var folder in runtimeFolders)
            if (File.Exists(Path.Combine(folder, "pulse", "native")) || File.Exists(Path.Combine(folder, "pipewire-0"))) return true;
        if (Directory.Exists(At("/dev/shm")) && Directory.EnumerateFileSystemEntries(At("/dev/shm"), "jack*").Any()) return true;
        // an ALSA set-up of the user's or the system's own (it may name a network or Bluetooth device)
        var home = environment("HOME") is { Length: > 0 } h ? At(h) : null;
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? At(c) : home is null ? null : Path.Combine(home, ".config");
        var alsaFiles = new List<string> { At("/etc/asound.conf") };
        if (home is not null) alsaFiles.Add(Path.Combine(home, ".asoundrc"));
        if (config is not null) alsaFiles.Add(Path.Combine(config, "alsa", "asoundrc"));
        if (alsaFiles.Any(File.Exists)) return true;
        // a PulseAudio client set-up that names a server elsewhere
        var pulseFiles = new List<string> { At("/etc/pulse/client.conf") };
        if (Directory.Exists(At("/etc/pulse/client.conf.d"))) pulseFiles.AddRange(Directory.EnumerateFiles(At("/etc/pulse/client.conf.d"), "*.conf"));
        if (config is not null) pulseFiles.Add(Path.Combine(config, "pulse", "client.conf"));
        if (home is not null) pulseFiles.Add(Path.Combine(home, ".pulse", "client.conf"));
        return pulseFiles.Any(NamesAServer);
    }

    /// <summary>True when a PulseAudio client file sets <c>default-server</c> (a line not commented out).</summary>
    private static bool NamesAServer(string file)
    {
        if (!File.Exists(file)) return false;
        try
        {
            return File.ReadLines(file).Any(line =>
            {
                var setting = line.TrimStart();
                return setting.StartsWith("default-server", StringComparison.Ordinal) && setting.Contains('=', StringComparison.Ordinal);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; /* unreadable: try the device */ }
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();
}
