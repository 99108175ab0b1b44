using System.Diagnostics;
using Engine.Storage;
using Xunit.Abstractions;

namespace Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves every frame (SIGKILL, at random moments) and checks after each kill that the store
/// loads cleanly and holds every frame the process had finished. STORE_KILL_COUNT sets the number of kills: ten in
/// the suite, to stay quick; bench/store-soak.sh runs 1,000.
/// </summary>
public sealed class PreferenceStoreKillTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public PreferenceStoreKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_finished_frame_survives_a_kill_at_any_moment()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("STORE_KILL_COUNT"), out var count) ? count : 10;
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var child = FindChild();
        var durableFrame = 0;
        var killsWhileSaving = 0;

        for (var kill = 1; kill <= kills; kill++)
        {
            var lines = RunAndKill(child, random, duringStartUp: kill % 5 == 0);
            var problem = lines.FirstOrDefault(l => !int.TryParse(l, out _));
            Assert.True(problem is null, $"kill {kill} (seed {seed}): the child reported: {problem}");
            var lastPrinted = lines.Count > 0 ? int.Parse(lines[^1]) : durableFrame;
            if (lines.Count > 0) killsWhileSaving++;

            var store = _folder.Open();
            var context = $"kill {kill} (seed {seed}), last printed frame {lastPrinted}";
            Assert.True(!_folder.Errors.Any(), $"{context}: {string.Join(" | ", _folder.Errors.Select(e => e.Text))}");
            var frame = store.GetInt("frame");
            // Every printed frame had finished its flush; the frame after it may or may not have.
            Assert.InRange(frame, Math.Max(lastPrinted, durableFrame), lastPrinted + 1);
            // A frame's writes land together or not at all.
            Assert.Equal(unchecked(frame * 3), store.GetInt("frame.triple"));
            Assert.Equal(frame == 0 ? "" : $"frame {frame} ✓", store.GetText("frame.text"));
            if (frame > 0) Assert.Equal(frame, store.GetInt($"slot.{frame % 40}"));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
            durableFrame = frame;
        }

        _output.WriteLine($"{kills} kills, {killsWhileSaving} while saving, {durableFrame} frames saved (seed {seed}).");
        Assert.True(killsWhileSaving >= kills / 2, $"only {killsWhileSaving} of {kills} kills landed while saving");
    }

    private List<string> RunAndKill(string child, Random random, bool duringStartUp)
    {
        var start = new ProcessStartInfo(DotnetHost(), [child, _folder.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var lines = new List<string>();
        var firstFrame = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            firstFrame.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Mostly kill mid-loop, one kill in five during start-up and loading (counted, so a short run has both).
        if (duringStartUp)
        {
            Thread.Sleep(random.Next(0, 120));
        }
        else
        {
            Assert.True(firstFrame.Wait(TimeSpan.FromSeconds(20)) || process.HasExited, "the child printed no frame");
            Thread.Sleep(random.Next(0, 40));
        }
        try { process.Kill(); }
        catch (InvalidOperationException) { /* it exited by itself: its output says why */ }
        process.WaitForExit();
        lock (lines) return new List<string>(lines);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    // The child is built next to this test project (a project reference that is not linked in):
    // tests/StoreKillChild/bin/<configuration>/<framework>/StoreKillChild.dll.
    private static string FindChild()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "StoreKillChild", "bin", configuration, framework, "StoreKillChild.dll");
        Assert.True(File.Exists(path), $"the kill test's child process is not built at {path}");
        return path;
    }
}
