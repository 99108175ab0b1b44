// Opens the store in the folder given as the only argument and, every "frame", writes a few keys, flushes, and
// prints the frame number. Runs until killed; the parent checks that every printed frame survived the kill.
using Engine.Logging;
using Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillChild <folder>");
    return 64;
}

var log = new Log();
var sink = new MemoryLogSink();
log.AddSink(sink);
var store = new PreferenceStore(args[0], log);
foreach (var entry in sink.Entries)
{
    if (entry.Level != LogLevel.Error) continue;
    Console.WriteLine($"load-error {entry.Text}");
    return 2;
}

var frame = store.GetInt("frame");
while (true)
{
    frame++;
    store.SetInt("frame", frame);
    store.SetInt("frame.triple", unchecked(frame * 3));
    store.SetText("frame.text", $"frame {frame} ✓");
    // A growing, then stable, set of keys so saves differ in size.
    store.SetInt($"slot.{frame % 40}", frame);
    if (!store.Flush())
    {
        Console.WriteLine($"flush-failed {(sink.Entries.Count > 0 ? sink.Entries[^1].Text : "")}");
        return 3;
    }
    Console.WriteLine(frame);
}
