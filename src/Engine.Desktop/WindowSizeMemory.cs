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

    /// <summary>
    /// Writes the state (temporary file, then rename); failures are logged as warnings. Whatever is in the temporary
    /// file's place goes first (a pipe could never be written, a folder is moved aside whole), so one odd entry cannot
    /// stop the size being remembered.
    /// </summary>
    public void Save(string dataFolder, Log log, IStoreFileSystem? fileSystem = null)
    {
        fileSystem ??= StoreFileSystems.Current;
        var path = Path.Combine(dataFolder, FileName);
        var temp = path + ".tmp";
        try
        {
            fileSystem.CreateFolder(dataFolder);
            if (fileSystem.GetEntryKind(temp) == StoreEntryKind.Folder)
                fileSystem.MoveAside(temp, $"{temp}.aside-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}");
            else fileSystem.DeleteFile(temp);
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
