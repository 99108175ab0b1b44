using System.Diagnostics;
using System.Globalization;
using Game;
using Game.Autoplay;
using Game.Shell;

namespace Bench;

/// <summary>
/// The long monkey soak: seeded random input on every scene (or the scenes named), for a number of wall-clock minutes
/// each (10 unless told), with the monkey's checks after every input, a way out proved every 20,000 inputs, a restart at
/// the end that must find the progress as it was left, and the managed heap after a full collection sampled every half
/// minute. Usage: soak [minutes] [scene ...]. Scenes run one after another; start several processes with different
/// scenes to run them side by side.
/// </summary>
internal static class SoakBenchmark
{
    private const int Batch = 2_000;
    private const int EscapeEvery = 20_000;

    public static void Run(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        int[] scenes = args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : BuiltScenes.All();

        Console.WriteLine("scene  inputs      game min  wall min  exceptions  stuck  progress  heap MB start  end    max");
        long allInputs = 0, allFindings = 0;
        double allGame = 0, allWall = 0;
        foreach (int scene in scenes)
        {
            var r = Soak(scene, minutes);
            allInputs += r.Inputs;
            allGame += r.GameMinutes;
            allWall += r.WallMinutes;
            allFindings += r.Findings.Count;
            Console.WriteLine($"{scene,5}  {r.Inputs,10:N0}  {r.GameMinutes,8:F0}  {r.WallMinutes,8:F1}  {r.Count("exception"),10}  {r.Count("stuck"),5}  {r.Count("progress"),8}  {r.HeapStart,13:F1}  {r.HeapEnd,5:F1}  {r.HeapMax,5:F1}");
            foreach (var f in r.Findings.DistinctBy(f => f.Kind + f.Detail).Take(10)) Console.WriteLine($"       {f}");
        }
        Console.WriteLine($"total  {allInputs,10:N0}  {allGame,8:F0}  {allWall,8:F1}  findings {allFindings}");
    }

    private sealed record Result(long Inputs, double GameMinutes, double WallMinutes, List<MonkeyFinding> Findings, double HeapStart, double HeapEnd, double HeapMax)
    {
        public int Count(string kind) => Findings.Count(f => f.Kind == kind);
    }

    private static Result Soak(int scene, double minutes)
    {
        var folder = Directory.CreateTempSubdirectory("soak-").FullName;
        try
        {
            var findings = new List<MonkeyFinding>();
            (int, int, int) left;
            long inputs;
            double gameMinutes, heapStart, heapEnd, heapMax;
            var wall = Stopwatch.StartNew();
            using (var host = GameHost.Start(new HostOptions
            {
                DataFolder = folder, StartScene = scene, Seed = scene, Records = false,
                PrepareStore = s => s.SetInt(GlobalValue.levelReached, Math.Max(scene, 3)),
            }))
            {
                host.Step();
                var monkey = new Monkey(host, seed: 7919 * (scene + 1), forgetRecords: true);
                monkey.Play(Batch);
                heapStart = heapMax = Heap();
                var nextSample = wall.Elapsed.TotalMinutes + 0.5;
                long nextEscape = EscapeEvery;
                while (wall.Elapsed.TotalMinutes < minutes)
                {
                    monkey.Play(Batch);
                    if (monkey.Inputs >= nextEscape)
                    {
                        monkey.Escape();
                        nextEscape += EscapeEvery;
                    }
                    if (wall.Elapsed.TotalMinutes >= nextSample)
                    {
                        heapMax = Math.Max(heapMax, Heap());
                        nextSample += 0.5;
                    }
                }
                monkey.Escape();
                heapEnd = Heap();
                heapMax = Math.Max(heapMax, heapEnd);
                findings.AddRange(monkey.Findings);
                inputs = monkey.Inputs;
                gameMinutes = host.Now / 60;
                left = Stored(host);
            }
            // a restart finds the progress as the session left it
            using (var again = GameHost.Start(new HostOptions { DataFolder = folder, Records = false }))
            {
                if (Stored(again) != left) findings.Add(new MonkeyFinding("progress", "restart", inputs, $"stored {left}, found {Stored(again)} after a restart"));
            }
            return new Result(inputs, gameMinutes, wall.Elapsed.TotalMinutes, findings, heapStart, heapEnd, heapMax);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static (int, int, int) Stored(GameHost host) =>
        (host.Prefs.GetInt(GlobalValue.levelReached, 1), host.Prefs.GetInt(StoreKeys.GameEnd, 1), host.Prefs.GetInt(StoreKeys.GameAds, 0));

    private static double Heap() => GC.GetTotalMemory(forceFullCollection: true) / 1e6;
}
