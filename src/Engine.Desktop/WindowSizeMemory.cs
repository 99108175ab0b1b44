using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Desktop;

/// <summary>The window's size and fullscreen state kept between runs in a small JSON file (replaced whole, never half-written).</summary>
public sealed record WindowSizeMemory(int Width, int Height, bool Fullscreen)
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The largest file read; a real one is about 50 bytes.</summary>
    public const int MaxFileBytes = 64 << 10;

    /// <summary>The remembered state, or null when there is none or it is unreadable (logged as a warning, never thrown).</summary>
    public static WindowSizeMemory? Load(string dataFolder, Log log, IStoreFileSystem? fileSystem = null)
    {
        fileSystem ??= StoreFileSystems.Current;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (fileSystem.GetEntryKind(path) == StoreEntryKind.None) return null;
            var m = JsonSerializer.Deserialize(fileSystem.ReadAllBytes(path, MaxFileBytes), WindowSizeJson.Default.WindowSizeMemory);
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
    public void Save(string dataFolder, Log log, IStoreFileSystem? fileSystem = null)
    {
        fileSystem ??= StoreFileSystems.Current;
        var path = Path.Combine(dataFolder, FileName);
        var temp = path + ".tmp";
        try
        {
            fileSystem.CreateFolder(dataFolder);
            fileSystem.WriteFileDurably(temp, JsonSerializer.SerializeToUtf8Bytes(this, WindowSizeJson.Default.WindowSizeMemory));
            fileSystem.Rename(temp, path);
        }
        catch (Exception e)
        {
            log.Warning($"cannot remember the window size in {path}: {e.Message}");
            try { fileSystem.DeleteFile(temp); } catch { /* nothing more to do */ }
        }
    }
}
