using System.Text.Json;
using Engine.Logging;

namespace Engine.Desktop;

/// <summary>The window's size and fullscreen state kept between runs in a small JSON file (replaced whole, never half-written).</summary>
public sealed record WindowSizeMemory(int Width, int Height, bool Fullscreen)
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The remembered state, or null when there is none or it is unreadable (logged as a warning, never thrown).</summary>
    public static WindowSizeMemory? Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var m = JsonSerializer.Deserialize(File.ReadAllText(path), WindowSizeJson.Default.WindowSizeMemory);
            if (m is null || m.Width < 90 || m.Height < 160 || m.Width > 16384 || m.Height > 16384)
                throw new FormatException("the size is missing or out of range");
            return m;
        }
        catch (Exception e)
        {
            log.Warning($"window size file {path} is unreadable ({e.Message}); using the default size");
            return null;
        }
    }

    /// <summary>Writes the state (temporary file, then rename); failures are logged as warnings.</summary>
    public void Save(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowSizeJson.Default.WindowSizeMemory));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            log.Warning($"cannot remember the window size in {path}: {e.Message}");
            try { File.Delete(temp); } catch { /* nothing more to do */ }
        }
    }
}
