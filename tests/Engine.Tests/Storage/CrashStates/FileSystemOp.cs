namespace Engine.Tests.Storage.CrashStates;

/// <summary>What a file-system operation did, as far as a crash can undo it.</summary>
internal enum OpKind
{
    /// <summary>A folder made at <see cref="FileSystemOp.Path"/>.</summary>
    MakeFolder,
    /// <summary>A new, empty file named <see cref="FileSystemOp.Path"/>.</summary>
    CreateFile,
    /// <summary>The whole content of file <see cref="FileSystemOp.Ino"/> set to <see cref="FileSystemOp.Data"/> (a truncation sets it empty).</summary>
    SetContent,
    /// <summary>File <see cref="FileSystemOp.Ino"/> flushed: its content is on the disk.</summary>
    SyncFile,
    /// <summary>Folder <see cref="FileSystemOp.Path"/> flushed: the names in it are on the disk.</summary>
    SyncFolder,
    /// <summary><see cref="FileSystemOp.Path"/> renamed to <see cref="FileSystemOp.Target"/>, replacing a file there when <see cref="FileSystemOp.Replaced"/>.</summary>
    Rename,
    /// <summary>A second name <see cref="FileSystemOp.Target"/> for the file at <see cref="FileSystemOp.Path"/>.</summary>
    Link,
    /// <summary>The name <see cref="FileSystemOp.Path"/> removed.</summary>
    Unlink,
    /// <summary>Not an operation: where the program under test was (a save begun, a save acknowledged).</summary>
    Mark,
}

/// <summary>One recorded operation (paths absolute; for a mark, <see cref="Path"/> is its text).</summary>
internal sealed record FileSystemOp(OpKind Kind, string Path, string? Target = null, int Ino = 0, byte[]? Data = null, bool Replaced = false)
{
    public override string ToString() => Kind switch
    {
        OpKind.Rename or OpKind.Link => $"{Kind}({System.IO.Path.GetFileName(Path)} -> {System.IO.Path.GetFileName(Target)})",
        OpKind.SetContent => $"SetContent(#{Ino}, {Data!.Length} B)",
        OpKind.SyncFile => $"SyncFile(#{Ino})",
        OpKind.Mark => $"[{Path}]",
        _ => $"{Kind}({System.IO.Path.GetFileName(Path)})",
    };
}
