namespace Engine.Services;

/// <summary>What starts the system's browser on an address that <see cref="GuardedUrlOpener"/> allowed.</summary>
public interface IUrlLauncher
{
    /// <summary>Starts the browser on an escaped http or https address; false when it could not be started.</summary>
    bool Launch(string address);

    /// <summary>Why a launch reported as started failed since, once (then null again); null when none did.</summary>
    string? TakeLateFailure();
}
