/*
 * Wraps the platform's store file system so that a test can record its operations and make chosen
 * ones fail. Each operation passes its name and one path to Check, which records the name and
 * consults Fault, and only then goes to the real file system. A fault therefore replaces the
 * operation: nothing on disk has changed when the exception is thrown.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The real file system with a hook that can make any operation fail, as a full or broken disk would.</summary>
internal sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly IStoreFileSystem _real = StoreFileSystems.Current;

    /// <summary>Called with (operation name, path) before each operation; a returned exception is thrown instead.</summary>
    public Func<string, string, Exception?>? Fault { get; set; }

    /// <summary>
    /// Names in call order, faulted operations included, because Check adds the name before it asks
    /// for a fault.
    /// </summary>
    public List<string> Calls { get; } = new();

    private void Check(string operation, string path)
    {
        Calls.Add(operation);
        // With no hook set, or a hook that returns null, the operation goes ahead.
        var fault = Fault?.Invoke(operation, path);
        if (fault is not null) throw fault;
    }

    public StoreEntryKind GetEntryKind(string path) { Check(nameof(GetEntryKind), path); return _real.GetEntryKind(path); }
    public void CreateFolder(string path) { Check(nameof(CreateFolder), path); _real.CreateFolder(path); }
    public byte[] ReadAllBytes(string path, int maxLength) { Check(nameof(ReadAllBytes), path); return _real.ReadAllBytes(path, maxLength); }
    public void WriteFileDurably(string path, ReadOnlySpan<byte> data) { Check(nameof(WriteFileDurably), path); _real.WriteFileDurably(path, data); }
    public void AppendToFile(string path, ReadOnlySpan<byte> data) { Check(nameof(AppendToFile), path); _real.AppendToFile(path, data); }
    /// <summary>
    /// Check gets the destination, so a hook can tell a rename onto the backup from one onto the
    /// live file. MoveAside below reports its source instead.
    /// </summary>
    public void Rename(string sourcePath, string destinationPath) { Check(nameof(Rename), destinationPath); _real.Rename(sourcePath, destinationPath); }
    public void CreateHardLink(string existingPath, string linkPath) { Check(nameof(CreateHardLink), linkPath); _real.CreateHardLink(existingPath, linkPath); }
    public void SyncFolder(string path) { Check(nameof(SyncFolder), path); _real.SyncFolder(path); }
    public void DeleteFile(string path) { Check(nameof(DeleteFile), path); _real.DeleteFile(path); }
    public IReadOnlyList<string> FindFiles(string folder, string pattern) { Check(nameof(FindFiles), folder); return _real.FindFiles(folder, pattern); }
    public void MoveAside(string path, string asidePath) { Check(nameof(MoveAside), path); _real.MoveAside(path, asidePath); }
    public IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note) { Check(nameof(TryLockFile), path); return _real.TryLockFile(path, note); }
}
