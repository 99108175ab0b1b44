using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Runs the published game as separate processes (bench/desktop.sh publishes it as the players' build and names it in
/// BENCH_GAME) and reads the lines its --stats prints.
/// </summary>
internal static partial class Launches
{
    /// <summary>What one run printed, and how it ended.</summary>
    public sealed record Run(string Output, int ExitCode)
    {
        /// <summary>Resident memory at exit, in MB.</summary>
        public double RssMB => Number(RssAtExit(), Output) / 1024;

        /// <summary>The managed heap at exit, in MB.</summary>
        public double HeapMB => Number(HeapAtExit(), Output);

        /// <summary>The value a pattern's first group finds in the output.</summary>
        public double Value(Regex pattern) => Number(pattern, Output);
    }

    /// <summary>The published game, or null (and a note) when the script did not publish it.</summary>
    public static string? Game()
    {
        var game = Environment.GetEnvironmentVariable("BENCH_GAME");
        if (DesktopBenchmark.HasDisplay() && File.Exists(game)) return game;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Console.WriteLine("  needs the published game: run bench/desktop.sh (it publishes it)");
        return null;
    }

    /// <summary>Launches that found the X server refusing a connection and were run again (see <see cref="Start"/>).</summary>
    public static int Retries;

    /// <summary>
    /// Starts a program, waits for it, and keeps what it printed. A launch whose window could not reach the X server
    /// (Xvfb now and then refuses a connection on a busy machine; the game then exits 1) is run again, up to twice.
    /// </summary>
    public static Run Start(string path, params string[] args)
    {
        for (int attempt = 0; ; attempt++)
        {
            var run = StartOnce(path, args);
            if (run.ExitCode == 0 || attempt == 2 || !run.Output.Contains("Failed to open display")) return run;
            Interlocked.Increment(ref Retries);
        }
    }

    private static Run StartOnce(string path, string[] args)
    {
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{path} did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return new Run(output + stderr.Result, p.ExitCode);
    }

    private static double Number(Regex pattern, string output)
    {
        var m = pattern.Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"stats: memory: RSS ([0-9]+) kB")]
    private static partial Regex RssAtExit();

    [GeneratedRegex(@"stats: memory: RSS [0-9]+ kB, managed heap ([0-9.]+) MB")]
    private static partial Regex HeapAtExit();
}
