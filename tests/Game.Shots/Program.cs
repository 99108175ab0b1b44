// Screenshots of the levels as a player sees them, for looking at against the art direction: each level at its start,
// a second after its deciding move (the payoff, the confetti), and with its clear panel (the last level: its end-of-game
// popup). The levels are played by the shared autoplay through the headless host; the real renderer draws the frames in
// a window. Run it under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project tests/Game.Shots -- OUT_DIR [level ...]
using System.Globalization;
using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;
using Game;
using Game.Autoplay;
using Game.Shell;
using Raylib_cs;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Game.Shots OUT_DIR [level ...]");
    return 64;
}
string outDir = Path.GetFullPath(args[0]);
int[] levels = args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : Enumerable.Range(1, Progress.LevelCount).ToArray();
Directory.CreateDirectory(outDir);

var log = new Log();
log.AddSink(new ConsoleLogSink());
var scratch = Directory.CreateTempSubdirectory("shots-").FullName;
int failures = 0;
try
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    using var window = new DesktopWindow(log, scratch, "Trick Puzzles", (540, 960)) { RememberSize = false };
    using var rasterizer = new SvgRasterizer(log, AssetPaths.Find("svg"));
    using var sprites = new SpriteTextureCache(rasterizer, new RaylibTextureStore());
    using var fonts = new FontSet(log);
    using var renderer = new RaylibRenderer(sprites, fonts);
    var list = new DrawList();

    void Shot(GameHost host, string name)
    {
        host.Runtime.Draw(list);
        var map = window.Mapping;
        renderer.Render(list, map);
        Raylib.BeginDrawing();
        renderer.Present(map);
        string path = Path.Combine(outDir, name + ".png");
        if (window.SaveScreenshot(path)) Console.WriteLine(path);
        Raylib.EndDrawing();
    }

    foreach (int level in levels)
    {
        string n = level.ToString("00", CultureInfo.InvariantCulture);
        using var host = GameHost.Start(new HostOptions { StartScene = level, PrepareStore = s => s.SetInt("levelReached", level) });
        // the banner has come and the intros are over
        host.Advance(1.5);
        Shot(host, n + "-start");
        try
        {
            Playbook.Solve(host);
            host.Advance(1);
            Shot(host, n + "-solved");
            if (level == Progress.LevelCount) host.AwaitEnd();
            else host.AwaitClear();
            host.Advance(0.5);
            Shot(host, n + (level == Progress.LevelCount ? "-end" : "-clear"));
        }
        catch (PlayFailure e)
        {
            Console.Error.WriteLine($"level {level}: {e.Message}");
            failures++;
        }
    }
}
finally
{
    Directory.Delete(scratch, recursive: true);
}
return failures == 0 ? 0 : 1;
