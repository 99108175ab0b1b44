using System.Text;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on <c>instance.lock</c> inside it, held until
/// disposed. Two copies on one folder would overwrite each other's saves and remove each other's temporary files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder; it holds the process id of the copy that holds it.</summary>
    public const string FileName = "instance.lock";

    private readonly IDisposable? _held;

    private DataFolderLock(IDisposable? held) => _held = held;

    /// <summary>
    /// Takes the folder's lock; null when another running copy holds it (<paramref name="holder"/> then names it, such as
    /// "process 4242"). When the lock file cannot be made at all (a read-only folder) the game runs on without it: the
    /// result then holds nothing and a warning is logged.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, Log log, out string holder, IStoreFileSystem? fileSystem = null)
    {
        fileSystem ??= StoreFileSystems.Current;
        var path = Path.Combine(folder, FileName);
        holder = "";
        try
        {
            var held = fileSystem.TryLockFile(path, Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            if (held is not null) return new DataFolderLock(held);
        }
        catch (Exception e)
        {
            log.Warning($"cannot lock the data folder ({path}: {e.Message}); a second copy of the game on it would go unnoticed");
            return new DataFolderLock(null);
        }

        holder = "another process";
        try
        {
            var note = Encoding.ASCII.GetString(fileSystem.ReadAllBytes(path, 64)).Trim();
            if (int.TryParse(note, out var pid)) holder = $"process {pid}";
        }
        catch (Exception) { /* the holder's id is only a courtesy */ }
        return null;
    }

    /// <summary>Releases the lock (the lock file stays; the next copy takes it over).</summary>
    public void Dispose() => _held?.Dispose();
}
