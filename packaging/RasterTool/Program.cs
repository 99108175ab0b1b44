using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;
using Game;

namespace RasterTool;

/// <summary>
/// Writes the rasters a package ships, so that a player's very first launch reads pictures instead of loading the SVG
/// renderer: every sprite of the home screen's first second at the default window size (at a 100 % display), and the
/// window icon's sizes, in the raster cache's own files. The game reads them from assets/rasters when its cache folder
/// has none of its own.
/// Usage: RasterTool ICON.svg OUT-FOLDER; exits 1 when a picture could not be drawn.
/// </summary>
internal static class Program
{
    private const int Frames = 60;

    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: RasterTool ICON.svg OUT-FOLDER");
            return 64;
        }
        var log = new Log();
        var problems = new MemoryLogSink();
        log.AddSink(problems);
        var folder = Path.GetFullPath(args[1]);
        var disk = new RasterDiskCache(folder, log);
        var data = Directory.CreateTempSubdirectory("raster-tool-").FullName;
        try
        {
            using (var rasterizer = new SvgRasterizer(log, AssetPaths.Find("svg"), disk))
            using (var fonts = new FontSet(log))
            {
                // nothing is uploaded: the renderer only notes what the frames draw and has it rasterised
                var renderer = new RaylibRenderer(new SpriteTextureCache(rasterizer, new RaylibTextureStore()), fonts);
                var window = WindowPlan.DefaultSize(GameApp.DesignSize);
                var mapping = new LetterboxMapping(window.Width, window.Height, GameApp.DesignSize);
                using var host = GameHost.Start(new HostOptions { DataFolder = data, StartScene = 0 });
                var list = new DrawList();
                for (int frame = 0; frame <= Frames; frame++)
                {
                    host.Runtime.Draw(list);
                    renderer.Prepare(list, mapping);
                    host.Step();
                }
                WindowIcon.Rasterize(args[0], log, disk);
            }
        }
        finally { Directory.Delete(data, recursive: true); }
        foreach (var p in problems.Entries.Where(e => e.Level >= LogLevel.Warning)) Console.Error.WriteLine($"RasterTool: {p.Text}");
        int count = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        Console.WriteLine($"{count} rasters of the home screen and the icon written to {folder}");
        return problems.Entries.Any(e => e.Level == LogLevel.Error) || count == 0 ? 1 : 0;
    }
}
