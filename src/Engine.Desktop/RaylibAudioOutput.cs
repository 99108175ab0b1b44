using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib: effects as sound aliases (so one clip can overlap itself, each play with its own volume) and
/// looping clips as music streams. Without a sound device it logs one warning and accepts every call silently;
/// the engine's players keep their timing either way.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int MaxOverlap = 12;

    private sealed class ClipSounds
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new();
        public readonly List<int> Owners = new();
    }

    private struct Voice
    {
        public ClipSounds? Sounds;
        public int Alias;
        public Music Music;
        public byte* MusicData;
        public bool IsMusic;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;

    /// <summary>
    /// Starts opening the default sound device on a worker thread, so that start-up does not wait for it: the first
    /// call that needs the device waits for it instead. Pass false to stay silent without trying (--mute, tests).
    /// Raylib's own warning of a failed open shows only where its log level lets warnings through meanwhile.
    /// </summary>
    public RaylibAudioOutput(Log log, bool openDevice = true)
    {
        if (!openDevice) return;
        _opening = Task.Run(() =>
        {
            // the ALSA library writes a page to stderr when there is no sound card; the game's one line is enough
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            bool ready = Raylib.IsAudioDeviceReady();
            if (!ready) log.Warning("no audio device could be opened; the game runs silently");
            return ready;
        });
    }

    private Task<bool>? _opening;
    private bool _hasDevice;

    /// <summary>True when sound actually reaches a device (waits for the device to be opened).</summary>
    public bool HasDevice
    {
        get
        {
            if (_opening is { } opening)
            {
                _hasDevice = opening.GetAwaiter().GetResult();
                _opening = null;
            }
            return _hasDevice;
        }
    }

    /// <summary>Voices sounding now (always 0 without a device).</summary>
    public int ActiveVoices => _voices.Count;

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, bool loop, int playerId)
    {
        int handle = ++_nextVoice;
        if (!HasDevice || clip.SampleCount == 0) return handle;
        volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            // The stream reads a file image for as long as it plays, so it is written straight into native memory the
            // GC cannot move, without a managed copy on the way.
            int size = WavEncoder.Size(clip);
            var data = (byte*)NativeMemory.Alloc((nuint)size);
            WavEncoder.Write(clip, new Span<byte>(data, size));
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
            if (music.Stream.Buffer == IntPtr.Zero)
            {
                NativeMemory.Free(data);
                return handle;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            _voices[handle] = new Voice { IsMusic = true, Music = music, MusicData = data };
            return handle;
        }

        var sounds = SoundsOf(clip);
        int alias = FreeAlias(sounds);
        var sound = sounds.Aliases[alias];
        if (sounds.Owners[alias] != 0) _voices.Remove(sounds.Owners[alias]);
        sounds.Owners[alias] = handle;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _voices[handle] = new Voice { Sounds = sounds, Alias = alias };
        return handle;
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var s)) return s;
        s = new ClipSounds();
        fixed (short* p = clip.Pcm)
        {
            // LoadSoundFromWave copies the samples, so the wave may point at the managed array and is never unloaded.
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s.Source = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = s;
        return s;
    }

    /// <summary>An alias of the clip that is silent now; a new one while under the cap; else the one started longest ago.</summary>
    private static int FreeAlias(ClipSounds s)
    {
        for (int i = 0; i < s.Aliases.Count; i++)
            if (!Raylib.IsSoundPlaying(s.Aliases[i])) return i;
        if (s.Aliases.Count < MaxOverlap)
        {
            s.Aliases.Add(Raylib.LoadSoundAlias(s.Source));
            s.Owners.Add(0);
            return s.Aliases.Count - 1;
        }
        int oldest = 0;
        for (int i = 1; i < s.Owners.Count; i++)
            if (s.Owners[i] < s.Owners[oldest]) oldest = i;
        Raylib.StopSound(s.Aliases[oldest]);
        return oldest;
    }

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            // raylib scales every sound and stream by it in the mixer, playing ones included
            if (HasDevice) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    private float _masterVolume = 1f;

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.IsMusic) FreeMusic(v);
        else
        {
            Raylib.StopSound(v.Sounds!.Aliases[v.Alias]);
            v.Sounds.Owners[v.Alias] = 0;
        }
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sounds!.Aliases[v.Alias], volume);
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (var (handle, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sounds!.Aliases[v.Alias])) _finished.Add(handle);
        }
        foreach (var handle in _finished)
        {
            var v = _voices[handle];
            v.Sounds!.Owners[v.Alias] = 0;
            _voices.Remove(handle);
        }
        _finished.Clear();
    }

    private static void FreeMusic(in Voice v)
    {
        Raylib.StopMusicStream(v.Music);
        Raylib.UnloadMusicStream(v.Music);
        NativeMemory.Free(v.MusicData);
    }

    /// <summary>Stops everything, frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (!HasDevice) return;
        foreach (var v in _voices.Values)
            if (v.IsMusic) FreeMusic(v);
        _voices.Clear();
        foreach (var s in _clips.Values)
        {
            foreach (var a in s.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(s.Source);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
