namespace Engine.Rendering;

/// <summary>Finds the game's asset folders: next to the executable, or in the source tree above it (tests, tools).</summary>
public static class AssetPaths
{
    /// <summary>The folder assets/&lt;kind&gt; (kind: "svg", "fonts"); falls back to that path under the working directory.</summary>
    public static string Find(string kind)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", kind);
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "assets", kind);
    }
}
