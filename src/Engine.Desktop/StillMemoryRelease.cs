using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Gives memory back to the system once the screen has gone still after a scene load: a compacting collection that also
/// returns the managed heap's free space, and on Linux the C library's trim of the native heap (what start-up or the
/// scene build left behind) and the executable's pages that start-up or the build touched (<see cref="ExecutablePages"/>).
/// At most once per load, in a frame that draws nothing new, where its few milliseconds pass unseen; a scene that never
/// goes still keeps what it has until it does.
/// </summary>
public sealed partial class StillMemoryRelease
{
    /// <summary>Frames in a row that drew nothing new before the memory is given back (half a second at 60 fps).</summary>
    public const int StillFrames = 30;

    private readonly Action _release;
    private volatile bool _pending = true;
    private int _still;
    private static bool _noTrim;

    /// <summary>A release that runs <paramref name="release"/> (by default the collection and the trim).</summary>
    public StillMemoryRelease(Action? release = null) => _release = release ?? Release;

    /// <summary>Times the memory was given back.</summary>
    public int Releases { get; private set; }

    /// <summary>A scene was loaded (any thread): the memory is given back again once the screen is still.</summary>
    public void SceneLoaded()
    {
        _still = 0;
        _pending = true;
    }

    /// <summary>A frame ended; <paramref name="drawn"/> false when it showed the same picture as the one before.</summary>
    public void FrameEnded(bool drawn)
    {
        if (!_pending) return;
        if (drawn)
        {
            _still = 0;
            return;
        }
        if (++_still < StillFrames) return;
        _pending = false;
        Releases++;
        _release();
    }

    private static void Release()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _ = ExecutablePages.Release();
        if (!OperatingSystem.IsLinux() || _noTrim) return;
        // whether it found memory to give back changes nothing here
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noTrim = true; /* not glibc */ }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
