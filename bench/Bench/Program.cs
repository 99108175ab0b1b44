// Runs named benchmark sections: dotnet run -c Release --project bench/Bench -- store   (or: all; no argument lists them).
// The long monkey soak is run on its own, with its own arguments: ... -- soak [minutes per scene] [scene ...]
using Bench;

if (args.Length > 0 && args[0].Equals("soak", StringComparison.OrdinalIgnoreCase))
{
    SoakBenchmark.Run(args[1..]);
    return 0;
}

var sections = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["store"] = StoreBenchmark.Run,
    ["frame"] = FrameBenchmark.Run,
    ["scenes"] = SceneBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["matching"] = MatchingBenchmark.Run,
    ["hints"] = HintBenchmark.Run,
    ["balldrop"] = BallDropBot.Run,
    ["shatter"] = BallDropBenchmark.Run,
    ["objects"] = ObjectsBenchmark.Run,
    ["desktop"] = DesktopBenchmark.Run,
    ["memory"] = MemoryBenchmark.Run,
};

if (args.Length == 0)
{
    Console.WriteLine($"usage: Bench <section>... | all   sections: {string.Join(", ", sections.Keys)};  Bench soak [minutes per scene] [scene ...]");
    return 64;
}

var chosen = args.Any(a => a.Equals("all", StringComparison.OrdinalIgnoreCase)) ? sections.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!sections.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown section '{name}'; sections: {string.Join(", ", sections.Keys)}");
        return 64;
    }
    Console.WriteLine($"== {name}");
    run();
}
return 0;
