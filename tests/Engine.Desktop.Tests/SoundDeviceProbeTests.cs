using Engine.Desktop;

namespace Engine.Desktop.Tests;

public sealed class SoundDeviceProbeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sound-probe-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Each way out for sound, as a file under the machine's root, an environment variable or both.</summary>
    public static TheoryData<string, string[], string[]> WaysOut => new()
    {
        { "a sound card's playback device", ["dev/snd/pcmC0D0p"], [] },
        { "PulseAudio in the user's runtime folder", ["run/user/1000/pulse/native"], [] },
        { "PipeWire in the runtime folder named", ["tmp/rt/pipewire-0"], ["XDG_RUNTIME_DIR=/tmp/rt"] },
        { "PulseAudio running system-wide", ["var/run/pulse/native"], [] },
        { "a JACK server", ["dev/shm/jack_default_1000_0"], [] },
        { "a server named in the environment", [], ["PULSE_SERVER=tcp:speakers.local"] },
        { "an ALSA set-up of the user's", ["home/ann/.asoundrc"], ["HOME=/home/ann"] },
        { "an ALSA set-up of the system's", ["etc/asound.conf"], [] },
        { "a PulseAudio client naming a server", ["etc/pulse/client.conf=default-server = tcp:10.0.0.2"], [] },
        { "a PulseAudio client set-up in the user's folder", ["cfg/pulse/client.conf=  default-server=unix:/x"], ["XDG_CONFIG_HOME=/cfg"] },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Any_way_out_for_sound_means_the_device_is_tried(string way, string[] files, string[] environment)
    {
        Make(files);
        Assert.True(Probe(environment), way);
    }

    [Fact]
    public void A_machine_with_no_way_out_is_not_tried_whatever_else_it_has()
    {
        // what a headless machine with the sound libraries installed looks like: capture devices only, another user's
        // server, the packages' own client set-up with its server commented out, ALSA's own drop-in folder
        Make(["dev/snd/pcmC0D0c", "dev/snd/controlC0", "run/user/1001/pulse/native", "etc/pulse/client.conf=; default-server =",
            "etc/pulse/client.conf.d/01-enable-autospawn.conf=autospawn = yes", "etc/alsa/conf.d/50-pulseaudio.conf", "dev/shm/sem.x",
            "home/ann/.config/pulse/cookie"]);

        Assert.False(Probe(["HOME=/home/ann", "XDG_RUNTIME_DIR=/run/user/1000"]));
        Assert.False(SoundDeviceProbe.MayHaveDevice(Path.Combine(_root, "missing"), _ => null, 1000));
    }

    private bool Probe(string[] environment)
    {
        var values = environment.Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return SoundDeviceProbe.MayHaveDevice(_root, name => values.GetValueOrDefault(name), 1000);
    }

    /// <summary>Files under the root, each "path" (empty) or "path=content".</summary>
    private void Make(string[] files)
    {
        foreach (var entry in files)
        {
            var parts = entry.Split('=', 2);
            var path = Path.Combine(_root, parts[0]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, parts.Length > 1 ? parts[1] : "");
        }
    }
}
