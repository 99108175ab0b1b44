using System.Text;
using Engine.Platform;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on the folder itself, and one on
/// <c>instance.lock</c> inside it (which also keeps out older copies that lock only the file, and names the holder),
/// held until disposed. Two copies on one folder would overwrite each other's saves and remove each other's temporary
/// files. The folder's lock holds even when the lock file is removed while the game runs or something else is in its place.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder; it holds the process id of the copy that holds it.</summary>
    public const string FileName = "instance.lock";

    private readonly IDisposable? _folder;
    private readonly IDisposable? _file;

    private DataFolderLock(IDisposable? folder, IDisposable? file)
    {
        _folder = folder;
        _file = file;
    }

    /// <summary>
    /// Takes the folder's lock; null when another running copy holds it (<paramref name="holder"/> then names it, such as
    /// "process 4242"). What cannot be locked is a warning: without the lock file (a read-only folder, a pipe or a folder
    /// in its place) the folder's own lock still keeps a second copy out; with neither the game runs on unguarded.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, Log log, out string holder, IStoreFileSystem? fileSystem = null)
    {
        fileSystem ??= StoreFileSystems.Current;
        var path = Path.Combine(folder, FileName);
        holder = "";

        IDisposable? folderLock = null;
        string? folderProblem = null;
        try
        {
            folderLock = FolderLock.TryTake(folder, HostSystem.Current);
            if (folderLock is null)
            {
                holder = Holder(path, fileSystem);
                return null;
            }
        }
        catch (Exception e)
        {
            folderProblem = e.Message;
        }

        try
        {
            var fileLock = fileSystem.TryLockFile(path, Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            if (fileLock is not null) return new DataFolderLock(folderLock, fileLock);
            folderLock?.Dispose();
            holder = Holder(path, fileSystem);
            return null;
        }
        catch (Exception e)
        {
            log.Warning(folderLock is not null
                ? $"cannot lock {path} ({e.Message}); the data folder itself is locked, so a second copy of the game on it is still refused, but cannot be told which process runs"
                : $"cannot lock the data folder ({folder}: {folderProblem}; {path}: {e.Message}); a second copy of the game on it would go unnoticed");
            return new DataFolderLock(folderLock, null);
        }
    }

    private static string Holder(string path, IStoreFileSystem fileSystem)
    {
        try
        {
            var note = Encoding.ASCII.GetString(fileSystem.ReadAllBytes(path, 64)).Trim();
            if (int.TryParse(note, out var pid)) return $"process {pid}";
        }
        catch (Exception) { /* the holder's id is only a courtesy */ }
        return "another process";
    }

    /// <summary>Releases the locks (the lock file stays; the next copy takes it over).</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _folder?.Dispose();
    }
}
