/*
 * Launches the game and a minimal window as separate processes and compares their time to first
 * frame and their resident memory. Run takes both programs from Launches, makes one pair of
 * launches that stays out of the medians, then ten pairs that count. Most figures arrive ready in
 * Launches.Run; the start-up marks and texture sizes are cut out of the game's output here by two
 * regular expressions, which must change together with the wording of those lines. Data and caches
 * live in a temporary folder that is deleted at the end, even after an exception.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Start to first presented frame, and memory at rest (the home screen after three seconds): the published game against
/// the minimal Raylib-cs window, launched in turns in one run, both ReadyToRun, with the shader and raster caches warm
/// as for a player's second launch (the very first launch is reported apart).
/// </summary>
internal static partial class StartupBenchmark
{
    private const int Rounds = 10;

    public static void Run()
    {
        // The pattern fails only on null, and then the section ends without measuring.
        if (Launches.Programs() is not var (game, minimal)) return;
        var folder = Directory.CreateTempSubdirectory("bench-startup-").FullName;
        try
        {
            // Every game launch gets the same two folders, so what the first one stores there is
            // found by the later ones.
            string[] gameArgs = ["--data-dir", Path.Combine(folder, "data"), "--cache-dir", Path.Combine(folder, "cache"),
                "--mute", "--window", "540x960", "--frames", "180", "--stats"];
            string[] minimalArgs = ["--frames", "180"];
            var firstEver = Launches.Start(game, gameArgs);
            Launches.Start(minimal, minimalArgs);
            var games = new List<Launches.Run>();
            var minimals = new List<Launches.Run>();
            for (int i = 0; i < Rounds; i++)
            {
                // Alternating the two programs spreads any drift in the machine's load over both.
                games.Add(Launches.Start(game, gameArgs));
                minimals.Add(Launches.Start(minimal, minimalArgs));
            }
            if (games.Any(g => g.ExitCode != 0)) Console.WriteLine($"  a game launch failed: {games.First(g => g.ExitCode != 0).Output}");
            if (Launches.Retries > 0) Console.WriteLine($"  ({Launches.Retries} launches found the X server busy and were run again)");

            // A game median of 260 ms against 200 ms gives 1.30x, just at the budget.
            double g0 = Launches.Median(games.Select(g => g.FirstFrameMs)), m0 = Launches.Median(minimals.Select(m => m.FirstFrameMs));
            Console.WriteLine($"start to first presented frame, {Rounds} launches each in turns: game {Range(games.Select(g => g.FirstFrameMs))} ms, minimal window {Range(minimals.Select(m => m.FirstFrameMs))} ms: {g0 / m0:F2}x (budget 1.3x)");
            // Each mark is a name, a space and a number. Cutting at the last space lets names
            // contain spaces: "window open 120" becomes "window open" and 120. Output without the
            // line adds no marks.
            var marks = games.SelectMany(g => Marks().Match(g.Output) is { Success: true } m ? m.Groups[1].Value.Split(", ") : [])
                .Select(p => (What: p[..p.LastIndexOf(' ')], Ms: double.Parse(p[(p.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)))
                .GroupBy(p => p.What).Select(grp => $"{grp.Key} {Launches.Median(grp.Select(p => p.Ms)):F0}");
            Console.WriteLine($"  the game's start-up, median ms after the process started: {string.Join(", ", marks)}");

            double gr = Launches.Median(games.Select(g => g.RssMB)), mr = Launches.Median(minimals.Select(m => m.RssMB));
            double textures = Launches.Median(games.Select(TextureMB));
            Console.WriteLine($"memory at rest (RSS after 180 frames): game {Range(games.Select(g => g.RssMB))} MB, minimal window {Range(minimals.Select(m => m.RssMB))} MB: {gr / mr:F2}x; the game's textures {textures:F1} MB (sprites, font atlases, game area); 1.3 x minimal + textures = {1.3 * mr + textures:F1} MB");
            Console.WriteLine($"  managed heap at rest {Launches.Median(games.Select(g => g.HeapMB)):F1} MB; the very first launch (nothing kept on disk): first frame {firstEver.FirstFrameMs:F0} ms, RSS {firstEver.RssMB:F1} MB");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Formats the median with the lowest and highest value. The input is copied to an array
    /// because it is walked three times; it must not be empty.
    /// </summary>
    private static string Range(IEnumerable<double> values)
    {
        var v = values.ToArray();
        return $"{Launches.Median(v):F0} ({v.Min():F0}-{v.Max():F0})";
    }

    /// <summary>
    /// Adds the three sizes the pattern captures, so 8.5, 4.0 and 2.0 give 14.5 MB; NaN when the
    /// output has no such line.
    /// </summary>
    private static double TextureMB(Launches.Run run)
    {
        var m = Textures().Match(run.Output);
        return m.Success ? Enumerable.Range(1, 3).Sum(i => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture)) : double.NaN;
    }

    /// <summary>
    /// The group ends at the first closing parenthesis, so a mark's name cannot contain one.
    /// </summary>
    [GeneratedRegex(@"first frame presented [0-9]+ ms after the process started \(([^)]*)\)")]
    private static partial Regex Marks();

    /// <summary>
    /// The dot does not cross line breaks, so all three sizes must stand on one line of output.
    /// </summary>
    [GeneratedRegex(@"textures [0-9]+ \(([0-9.]+) MB;.*font atlases [0-9]+ \(([0-9.]+) MB\), game area [0-9x]+ \(([0-9.]+) MB\)")]
    private static partial Regex Textures();
}
