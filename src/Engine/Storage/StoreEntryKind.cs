namespace Engine.Storage;

/// <summary>What a path of the preference store points at.</summary>
public enum StoreEntryKind
{
    /// <summary>Nothing is there.</summary>
    None,

    /// <summary>A file or a link to one (reading it checks that it is a regular file).</summary>
    File,

    /// <summary>A folder.</summary>
    Folder,
}
