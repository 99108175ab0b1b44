/*
 * Measures a preference store kept in a temporary folder, first its typed reads and writes, then
 * its flushes. Run fills the store and hands the same instance to MeasureReadsAndWrites and
 * MeasureFlushes in turn, so the second starts from the values the first left behind. Log entries
 * are gathered in memory meanwhile and printed at the end, outside the timings. The folder is
 * removed even when a measurement throws.
 */
using System.Diagnostics;
using Engine.Logging;
using Engine.Storage;

namespace Bench;

/// <summary>Preference store budgets: reads from memory, allocation-free typed writes, one durable replace per frame with writes.</summary>
internal static class StoreBenchmark
{
    private const int Flushes = 500;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("prefs-bench-").FullName;
        try
        {
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var store = new PreferenceStore(folder, log);
            // About what the game keeps: per-level progress, settings, a few texts.
            for (var i = 0; i < 60; i++) store.SetInt($"level.{i}.stars", i % 4);
            store.SetInt("sound", 1);
            store.SetText("language", "en");
            store.SetText("player", "Ada ✓");
            store.Flush();

            Console.WriteLine($"folder {folder}");
            MeasureReadsAndWrites(store);
            MeasureFlushes(store);

            if (sink.Entries.Count > 0)
                Console.WriteLine($"log: {string.Join(" | ", sink.Entries.Select(e => e.Text))}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Direct calls in plain loops (a delegate per call would cost as much as the read itself).
    private static void MeasureReadsAndWrites(PreferenceStore store)
    {
        const int reads = 50_000_000, writes = 20_000_000;
        // Constants, so the text writes create no strings of their own that would count as the
        // store's allocations.
        const string first = "en", second = "fr";
        for (var round = 0; round < 2; round++) // the first round warms up the optimised code
        {
            var print = round == 1;
            // Printing the sum keeps the reads from being optimised away. It runs on through the
            // round: level.42.stars holds 2, so the first line shows 100,000,000, and "sound"
            // brings it to 150,000,000.
            long sum = 0;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < reads; i++) sum += store.GetInt("level.42.stars");
            Report(print, "GetInt (present key)", watch, reads, sum);

            watch.Restart();
            for (var i = 0; i < reads; i++) sum += store.GetInt("sound");
            Report(print, "GetInt (short key)", watch, reads, sum);

            watch.Restart();
            for (var i = 0; i < reads; i++) sum += store.GetInt("nope", 3);
            Report(print, "GetInt (absent key)", watch, reads, sum);

            watch.Restart();
            for (var i = 0; i < reads; i++) sum += store.GetText("language").Length;
            Report(print, "GetText (present key)", watch, reads, sum);

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // Starts at 0 again in the second round, when the store holds 19,999,999, so each
            // write is a real change.
            for (var i = 0; i < writes; i++) store.SetInt("level.7.stars", i);
            ReportWrite(print, "SetInt (value changes)", watch, writes, allocated);

            allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // The key starts at 0, so only the very first write of the warm-up round changes it.
            for (var i = 0; i < writes; i++) store.SetInt("level.8.stars", 2);
            ReportWrite(print, "SetInt (same value)", watch, writes, allocated);

            allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // The loop ends on "fr" and begins with "en", so in the printed round the first write
            // is a change too.
            for (var i = 0; i < writes; i++) store.SetText("language", (i & 1) == 0 ? first : second);
            ReportWrite(print, "SetText (value changes)", watch, writes, allocated);

            // Writes out what the loops above changed; otherwise the first timed Flush would have
            // work to do.
            store.Flush();
            watch.Restart();
            for (var i = 0; i < reads; i++) sum += store.Flush() ? 1 : 0;
            Report(print, "Flush (nothing changed)", watch, reads, sum);
        }
    }

    private static void Report(bool print, string name, Stopwatch watch, int count, long checksum)
    {
        // The watch is still running here, which hardly matters when spread over millions of
        // calls.
        if (print) Console.WriteLine($"{name,-26} {watch.Elapsed.TotalNanoseconds / count,7:F2} ns   (checksum {checksum})");
    }

    private static void ReportWrite(bool print, string name, Stopwatch watch, int count, long allocatedBefore)
    {
        // Read before the line is formatted, because building that text allocates as well.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (print) Console.WriteLine($"{name,-26} {watch.Elapsed.TotalNanoseconds / count,7:F2} ns   {(double)allocated / count:F3} B allocated per write");
    }

    private static void MeasureFlushes(PreferenceStore store)
    {
        var times = new double[Flushes];
        long allocated = 0;
        // 520 frames, of which the first 20 are dropped and the other 500 fill the array from
        // index 0.
        for (var frame = 0; frame < Flushes + 20; frame++)
        {
            // The frame number differs every time, so no flush finds the store unchanged.
            store.SetInt("frame", frame);
            store.SetInt("level.3.stars", frame % 4);
            // Read after the two writes and before the clock starts: the bytes cover the flush and
            // not the setters, and the time does not include this call.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            // A failed flush stops the benchmark, since its time would not stand for a completed
            // write.
            if (!store.Flush()) throw new InvalidOperationException("a benchmark flush failed");
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame < 20) continue; // warm-up
            times[frame - 20] = elapsed;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        // Bytes per flush are a whole-number division, so 1,299 bytes over 500 flushes would print
        // as 2.
        Console.WriteLine($"{"Flush (frame with writes)",-26} median {Stats.Median(times):F3} ms   p99 {Stats.P99(times):F3} ms   max {times.Max():F3} ms   " +
                          $"{allocated / Flushes} B allocated per flush   ({Flushes} flushes, {new FileInfo(store.FilePath).Length} B file)");
    }
}
