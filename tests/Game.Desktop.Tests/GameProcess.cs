using System.Diagnostics;

namespace Game.Desktop.Tests;

/// <summary>Runs the game's executable (built beside these tests) as a separate process, without a display.</summary>
internal static class GameProcess
{
    /// <summary>What a run printed and how it ended.</summary>
    public sealed record Result(int ExitCode, string Output);

    /// <summary>Runs the game to its end; a run that does not end within the limit is killed and fails the test.</summary>
    public static Task<Result> RunAsync(IEnumerable<string> args, string? workingDirectory = null, IDictionary<string, string?>? environment = null) =>
        RunAsync(DotnetHost(), [Game, "--mute", .. args], workingDirectory, environment);

    /// <summary>
    /// Runs the game with arguments the shell makes from <paramref name="shellArguments"/> (printf makes bytes no .NET
    /// text can carry, such as a file name that is not UTF-8).
    /// </summary>
    public static Task<Result> RunThroughShellAsync(string shellArguments) =>
        RunAsync("/bin/sh", ["-c", $"exec \"$0\" \"$1\" --mute {shellArguments}", DotnetHost(), Game], null, null);

    private static string Game => Path.Combine(AppContext.BaseDirectory, "trickpuzzles.dll");

    private static async Task<Result> RunAsync(string program, string[] args, string? workingDirectory, IDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        // No display: start-up runs up to opening the window, then the game says it cannot and quits.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within 30 s (it hung) for: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, await output + await errors);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
