using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// How each system opens an address in the user's browser, by its own opener: the Windows shell's file association
/// (ShellExecute, no command interpreter), <c>open</c> on macOS, <c>xdg-open</c> elsewhere. The address is one
/// argument (already escaped by the caller), never a line a shell would split or interpret.
/// </summary>
/// <param name="Program">The program to start; on Windows the address itself, which the shell hands to the browser.</param>
/// <param name="Arguments">The program's arguments, each passed as one argument.</param>
/// <param name="ViaShellExecute">True when the system's shell opener starts it.</param>
public sealed record BrowserCommand(string Program, IReadOnlyList<string> Arguments, bool ViaShellExecute)
{
    /// <summary>The command that opens the address on the system.</summary>
    public static BrowserCommand For(OSPlatform system, string address) =>
        system == OSPlatform.Windows ? new BrowserCommand(address, [], ViaShellExecute: true)
        : system == OSPlatform.OSX ? new BrowserCommand("open", [address], ViaShellExecute: false)
        : new BrowserCommand("xdg-open", [address], ViaShellExecute: false);

    /// <summary>What the process is started with.</summary>
    public ProcessStartInfo ToStartInfo()
    {
        var info = new ProcessStartInfo(Program) { UseShellExecute = ViaShellExecute };
        foreach (var argument in Arguments) info.ArgumentList.Add(argument);
        return info;
    }
}
