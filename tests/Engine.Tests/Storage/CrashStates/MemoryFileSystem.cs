/*
 * Keeps paths and file contents in two tables joined by inode number, so a rename or a link
 * touches only names and a write only content. The mutating methods check the path, change the
 * tables and then add to the journal, if one is set, the steps a crash could separate.
 * CrashStateModel replays those steps over a copy of the tables taken before recording, and the
 * resulting state can be loaded through the second constructor to open a store on it.
 */
using System.IO.Enumeration;
using Engine.Storage;

namespace Engine.Tests.Storage.CrashStates;

/// <summary>
/// The store's file system in memory, with POSIX meanings (rename replaces a file, hard links, names apart from
/// content), recording every operation that changes something, so that the states a crash could leave can be rebuilt.
/// </summary>
internal sealed class MemoryFileSystem : IStoreFileSystem
{
    /// <summary>The inode number that stands for a folder in <see cref="Names"/>.</summary>
    public const int Folder = 0;

    /// <summary>
    /// Starts at 1 because 0 marks a folder.
    /// </summary>
    private int _nextIno = 1;

    /// <summary>
    /// Parents are not added, so list each level that should exist; CreateFolder needs at least one
    /// listed ancestor to stop its climb.
    /// </summary>
    public MemoryFileSystem(IEnumerable<string> folders)
    {
        foreach (var f in folders) Names[f] = Folder;
    }

    /// <summary>A copy of a state: every name (a folder, or a file's inode) and every inode's content.</summary>
    public MemoryFileSystem(IReadOnlyDictionary<string, int> names, IReadOnlyDictionary<int, byte[]> contents)
    {
        foreach (var (path, ino) in names) Names[path] = ino;
        // The arrays are shared with the given state, which works because the methods here replace
        // a content array and never write into it.
        foreach (var (ino, data) in contents) Contents[ino] = data;
        // One above the highest number in use, so a new file cannot take over an existing inode:
        // contents 1 and 4 give 5, no contents give 1.
        _nextIno = contents.Keys.DefaultIfEmpty(0).Max() + 1;
    }

    public Dictionary<string, int> Names { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, byte[]> Contents { get; } = new();

    /// <summary>Where hard links are refused (as on FAT).</summary>
    public bool HardLinks { get; init; } = true;

    /// <summary>The operations since recording began (null: not recording).</summary>
    public List<FileSystemOp>? Journal { get; set; }

    /// <summary>
    /// A mark takes a place in the journal like an operation, so a crash point can fall just before
    /// or after it.
    /// </summary>
    public void Mark(string text) => Journal?.Add(new FileSystemOp(OpKind.Mark, text));

    private void Record(FileSystemOp op) => Journal?.Add(op);

    private static string Parent(string path) => Path.GetDirectoryName(path)!;

    private bool IsFolder(string path) => Names.TryGetValue(path, out var ino) && ino == Folder;

    private void NeedParent(string path)
    {
        if (!IsFolder(Parent(path))) throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
    }

    public StoreEntryKind GetEntryKind(string path) =>
        !Names.TryGetValue(path, out var ino) ? StoreEntryKind.None : ino == Folder ? StoreEntryKind.Folder : StoreEntryKind.File;

    public void CreateFolder(string path)
    {
        var missing = new List<string>();
        // Climbs to the nearest existing folder: for /a/b/c with only /a present, the list becomes
        // /a/b/c, /a/b. A file in the way throws before anything is made.
        for (var level = path; !IsFolder(level); level = Parent(level))
        {
            if (Names.ContainsKey(level)) throw new IOException($"'{level}' is a file");
            missing.Add(level);
        }
        // Runs backwards to make the outermost folder first, as SyncFolder throws unless the
        // parent exists. Syncing after each one makes its name durable before the next level is
        // begun.
        for (int i = missing.Count - 1; i >= 0; i--)
        {
            Names[missing[i]] = Folder;
            Record(new FileSystemOp(OpKind.MakeFolder, missing[i]));
            SyncFolder(Parent(missing[i]));
        }
    }

    public byte[] ReadAllBytes(string path, int maxLength)
    {
        if (!Names.TryGetValue(path, out var ino)) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (ino == Folder) throw new InvalidDataException("it is a folder, not a regular file");
        var data = Contents[ino];
        if (data.Length > maxLength) throw new InvalidDataException($"it holds {data.Length:N0} bytes, more than {maxLength:N0}");
        // A copy, so a caller that edits the result does not change the stored file.
        return data.ToArray();
    }

    /// <summary>
    /// Journals the truncation, the new content and the sync as separate steps, so a crash can fall
    /// between them. Only the content becomes durable: the name of a new file stays pending until
    /// the caller syncs its folder. An existing file keeps its inode, so its other hard links see
    /// the new content too.
    /// </summary>
    public void WriteFileDurably(string path, ReadOnlySpan<byte> data)
    {
        NeedParent(path);
        if (!Names.TryGetValue(path, out var ino))
        {
            ino = _nextIno++;
            Names[path] = ino;
            Contents[ino] = [];
            Record(new FileSystemOp(OpKind.CreateFile, path, Ino: ino));
        }
        else if (ino == Folder) throw new IOException($"'{path}' is a folder");
        else if (Contents[ino].Length > 0) Record(new FileSystemOp(OpKind.SetContent, path, Ino: ino, Data: []));
        Contents[ino] = data.ToArray();
        Record(new FileSystemOp(OpKind.SetContent, path, Ino: ino, Data: data.ToArray()));
        Record(new FileSystemOp(OpKind.SyncFile, path, Ino: ino));
    }

    public void AppendToFile(string path, ReadOnlySpan<byte> data)
    {
        NeedParent(path);
        if (!Names.TryGetValue(path, out var ino)) WriteFileDurably(path, data);
        else Contents[ino] = [.. Contents[ino], .. data];
    }

    public void Rename(string sourcePath, string destinationPath)
    {
        if (!Names.TryGetValue(sourcePath, out var ino) || ino == Folder) throw new FileNotFoundException($"rename failed: No such file or directory: '{sourcePath}'", sourcePath);
        NeedParent(destinationPath);
        if (sourcePath == destinationPath) return;
        if (IsFolder(destinationPath)) throw new IOException($"rename failed: Is a directory: '{destinationPath}'");
        // Must be read before the names change; the crash model uses it to decide whether a rename
        // may land as a bare removal.
        bool replaced = Names.ContainsKey(destinationPath);
        Names.Remove(sourcePath);
        Names[destinationPath] = ino;
        Record(new FileSystemOp(OpKind.Rename, sourcePath, destinationPath, ino, Replaced: replaced));
    }

    public void CreateHardLink(string existingPath, string linkPath)
    {
        if (!HardLinks) throw new IOException("link failed: Operation not permitted (errno 1)");
        if (!Names.TryGetValue(existingPath, out var ino) || ino == Folder) throw new FileNotFoundException($"link failed: No such file or directory: '{existingPath}'", existingPath);
        NeedParent(linkPath);
        if (Names.ContainsKey(linkPath)) throw new IOException($"link failed: File exists: '{linkPath}'");
        // Both names now share one inode, so removing or renaming one leaves the other with its
        // content.
        Names[linkPath] = ino;
        Record(new FileSystemOp(OpKind.Link, existingPath, linkPath, ino));
    }

    public void SyncFolder(string path)
    {
        if (!IsFolder(path)) throw new DirectoryNotFoundException($"opening the folder failed: No such file or directory: '{path}'");
        // Changes nothing in memory; the entry tells the crash model that earlier name changes in
        // this folder are durable.
        Record(new FileSystemOp(OpKind.SyncFolder, path));
    }

    public void DeleteFile(string path)
    {
        // A missing file is no error and leaves no journal entry.
        if (!Names.TryGetValue(path, out var ino)) return;
        if (ino == Folder) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        // Only the name goes; the content stays under its inode, where another link may still need
        // it.
        Names.Remove(path);
        Record(new FileSystemOp(OpKind.Unlink, path));
    }

    /// <summary>
    /// Finds files directly in the folder, not in subfolders, in ordinal order so that runs repeat
    /// exactly.
    /// </summary>
    public IReadOnlyList<string> FindFiles(string folder, string pattern) =>
        Names.Where(n => n.Value != Folder && Parent(n.Key) == folder && FileSystemName.MatchesSimpleExpression(pattern, Path.GetFileName(n.Key), ignoreCase: false))
            .Select(n => n.Key).Order(StringComparer.Ordinal).ToList();

    public void MoveAside(string path, string asidePath)
    {
        if (Names.ContainsKey(asidePath)) throw new IOException($"'{asidePath}' already exists");
        if (IsFolder(path))
        {
            // a folder moves with everything in it; not a case the crash states meet
            foreach (var (name, ino) in Names.Where(n => n.Key == path || n.Key.StartsWith(path + "/", StringComparison.Ordinal)).ToList())
            {
                Names.Remove(name);
                // Keeps the part below the moved folder: moving /a/b to /a/x turns /a/b/c into
                // /a/x/c.
                Names[asidePath + name[path.Length..]] = ino;
            }
            return;
        }
        Rename(path, asidePath);
    }

    /// <summary>
    /// Never returns null, so a second store can open the same folder while the first is still
    /// undisposed. The note is written, and journaled, like any other file.
    /// </summary>
    public IDisposable? TryLockFile(string path, ReadOnlySpan<byte> note)
    {
        WriteFileDurably(path, note);
        return new Lock();
    }

    private sealed class Lock : IDisposable
    {
        /// <summary>
        /// Releasing the lock leaves its file in place.
        /// </summary>
        public void Dispose() { }
    }
}
