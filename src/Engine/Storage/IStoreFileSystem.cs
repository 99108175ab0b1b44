namespace Engine.Storage;

/// <summary>Every file operation the preference store performs; swap it in tests to inject disk faults.</summary>
/// <remarks>Each method throws (typically <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>)
/// with a message saying why it failed; the store catches, reports and carries on.</remarks>
public interface IStoreFileSystem
{
    /// <summary>What is at the path: nothing, a file or a folder.</summary>
    StoreEntryKind GetEntryKind(string path);

    /// <summary>Creates the folder (and its parents) if it does not exist.</summary>
    void CreateFolder(string path);

    /// <summary>Reads a whole file.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes all of the data and fsyncs it; throws if any step, fsync included, fails.</summary>
    void WriteFileDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Atomically renames a file over another (POSIX rename); durable only after <see cref="SyncFolder"/>.</summary>
    void Rename(string sourcePath, string destinationPath);

    /// <summary>Makes a second name for an existing file; throws where the file system has no hard links.</summary>
    void CreateHardLink(string existingPath, string linkPath);

    /// <summary>Fsyncs the folder so that renames and removals inside it survive a power loss.</summary>
    void SyncFolder(string path);

    /// <summary>Deletes a file; a missing file is not an error.</summary>
    void DeleteFile(string path);

    /// <summary>Full paths of the files in the folder whose names match the pattern (<c>*</c> and <c>?</c> wildcards).</summary>
    IReadOnlyList<string> FindFiles(string folder, string pattern);

    /// <summary>Moves a file or folder to a new name, first removing whatever was at that name.</summary>
    void MoveAside(string path, string asidePath);
}
