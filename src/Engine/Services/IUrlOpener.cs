namespace Engine.Services;

/// <summary>Opens a web address in the device's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address was refused or could not be opened.</summary>
    bool Open(string url);
}
