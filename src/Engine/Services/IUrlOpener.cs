namespace Engine.Services;

/// <summary>Opens a web address in the device's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address was refused or could not be opened.</summary>
    bool Open(string url);

    /// <summary>
    /// Whether an address that <see cref="Open"/> reported as opened has failed since (the browser's launcher exited with
    /// an error); the opener logs the failure once, on the caller's thread. False for an opener that cannot tell.
    /// </summary>
    bool TakeLateFailure();
}
