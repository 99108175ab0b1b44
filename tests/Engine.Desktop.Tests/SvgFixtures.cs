using Engine.Logging;

namespace Engine.Desktop.Tests;

/// <summary>A temporary SVG folder with a few small pictures, a broken one, and a log that records what went wrong.</summary>
internal sealed class SvgFixtures : IDisposable
{
    public const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50"><rect x="0" y="0" width="50" height="50" fill="#FF0000"/></svg>""";
    public const string BlueCircle = """<svg xmlns="http://www.w3.org/2000/svg" width="80" height="80"><circle cx="40" cy="40" r="30" fill="#0000FF"/></svg>""";
    // A readable header, so the size is known, but the body is cut off mid-element.
    public const string Truncated = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><circle cx="32" cy="32" r=""";

    public SvgFixtures()
    {
        Folder = Directory.CreateTempSubdirectory("svg-test-").FullName;
        File.WriteAllText(Path.Combine(Folder, "red-square.svg"), RedSquare);
        File.WriteAllText(Path.Combine(Folder, "blue-circle.svg"), BlueCircle);
        File.WriteAllText(Path.Combine(Folder, "truncated.svg"), Truncated);
        Log.AddSink(Sink);
    }

    public string Folder { get; }
    public MemoryLogSink Sink { get; } = new();
    public Log Log { get; } = new();

    public IEnumerable<LogEntry> Errors => Sink.Entries.Where(e => e.Level == LogLevel.Error);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
