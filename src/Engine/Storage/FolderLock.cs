using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// An exclusive lock on a folder itself, so that nothing in it (a lock file removed, or a pipe or folder in its place)
/// can defeat it: on Linux and macOS <c>flock</c> on the folder; Windows has no locks on folders, so there a named
/// mutex stands for the folder's full path. Either dies with the process however it ends.
/// </summary>
internal static class FolderLock
{
    /// <summary>Takes the lock without waiting; null when another process holds it. Throws when the folder cannot be opened.</summary>
    public static IDisposable? TryTake(string folder, OSPlatform system)
    {
        if (system == OSPlatform.Windows) return TryTakeMutex(folder);
        var handle = LibC.OpenFolder(folder);
        try
        {
            if (LibC.TryLockExclusive(handle)) return handle;
            handle.Dispose();
            return null;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static HeldMutex? TryTakeMutex(string folder)
    {
        // Windows paths ignore case; the hash keeps the name short and free of backslashes.
        var key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(folder).TrimEnd('\\', '/').ToUpperInvariant())));
        var mutex = new Mutex(initiallyOwned: false, $@"Global\TrickPuzzles-{key[..32]}");
        try
        {
            if (mutex.WaitOne(0)) return new HeldMutex(mutex);
        }
        catch (AbandonedMutexException)
        {
            // its holder ended without letting go: the lock is ours now
            return new HeldMutex(mutex);
        }
        mutex.Dispose();
        return null;
    }

    private sealed class HeldMutex(Mutex mutex) : IDisposable
    {
        public void Dispose()
        {
            mutex.ReleaseMutex();
            mutex.Dispose();
        }
    }
}
