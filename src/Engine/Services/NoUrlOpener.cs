namespace Engine.Services;

/// <summary>Opens nothing and says so: the opener until a platform installs a real one.</summary>
internal sealed class NoUrlOpener : IUrlOpener
{
    /// <summary>Refuses every address (false).</summary>
    public bool Open(string url) => false;

    /// <summary>Nothing was opened, so nothing failed (false).</summary>
    public bool TakeLateFailure() => false;
}
