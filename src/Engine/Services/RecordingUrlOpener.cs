namespace Engine.Services;

/// <summary>Remembers the addresses it was asked to open and opens nothing (headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Records the address and reports success.</summary>
    public bool Open(string url)
    {
        _opened.Add(url);
        return true;
    }
}
