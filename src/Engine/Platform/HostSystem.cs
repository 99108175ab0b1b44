using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The operating system the game runs on, as one value the platform choices take (save folder, file system calls,
/// window scale, browser), so that each choice can be tested for every system on any machine.
/// </summary>
public static class HostSystem
{
    /// <summary>Windows, macOS (<see cref="OSPlatform.OSX"/>) or, for every other Unix, Linux.</summary>
    public static OSPlatform Current { get; } =
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
