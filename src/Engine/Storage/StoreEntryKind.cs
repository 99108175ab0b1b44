namespace Engine.Storage;

/// <summary>What a path of the preference store points at.</summary>
public enum StoreEntryKind
{
    /// <summary>Nothing is there.</summary>
    None,

    /// <summary>A regular file (or a link to one).</summary>
    File,

    /// <summary>A folder.</summary>
    Folder,
}
