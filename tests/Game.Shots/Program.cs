// Screenshots of the levels as a player sees them, for looking at against the art direction: each level at its start,
// Screenshots of the levels as a player sees them, for looking at against the art direction: each level at its start,
// just after a wrong move (what the level answers it with), a second after its deciding move (the payoff, the confetti),
// and with its clear panel (the last level: its end-of-game popup), and the home screen with its settings and puzzles
// panels, the keyboard's ring and the quit panel, a key the keyboard carries and the pause panel, and the full-screen
// ad cards ("home"); "calm" plays with motion turned down (the glow in place of the
// confetti). "hints" shoots each level's hint card instead: its first step at the start, and its second after a try.
// The levels are played by the shared autoplay through the headless host; the real renderer draws the frames in a
// window. Run it under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project tests/Game.Shots -- OUT_DIR [home] [calm] [hints] [level ...]
// (level 0 is the home screen's puzzle list, and a press on a locked level)
using System.Globalization;
using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;
using Game;
using Game.Autoplay;
using Game.Platform;
using Game.Shell;
using Raylib_cs;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Game.Shots OUT_DIR [home] [calm] [hints] [level ...]");
    return 64;
}
string outDir = Path.GetFullPath(args[0]);
var picks = args.Skip(1).ToList();
bool calm = picks.Remove("calm");
bool hints = picks.Remove("hints");
bool home = picks.Count == 0 || picks.Remove("home");
int[] levels = picks.Count > 0 ? picks.Select(int.Parse).ToArray()
    : args.Length > 1 ? [] : Enumerable.Range(1, Progress.LevelCount).ToArray();
Directory.CreateDirectory(outDir);

var log = new Log();
log.AddSink(new ConsoleLogSink());
var scratch = Directory.CreateTempSubdirectory("shots-").FullName;
int failures = 0;
try
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    using var window = new DesktopWindow(log, scratch, "Trick Puzzles", GameApp.DesignSize, (540, 960)) { RememberSize = false };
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

    if (home)
    {
        // one host at a time: the game's class-wide state belongs to one launch
        using (var host = GameHost.Start(new HostOptions { StartScene = 0 }))
        {
            host.Advance(1);
            Shot(host, "home");
            host.Click("SettingsOpen");
            host.Advance(1);
            Shot(host, "home-settings");
            host.Click("SettingsClose");
            host.Click("PuzzlesOpen");
            host.Advance(1);
            Shot(host, "home-puzzles");
            // the keyboard's ring on the home panel, and the quit panel that Esc brings up
            host.Click("PuzzlesClose");
            host.Advance(1);
            host.Key("Tab");
            host.Key("Tab");
            Shot(host, "home-focus");
            host.Back();
            host.Advance(1);
            Shot(host, "home-quit");
        }

        // a key carried by the keyboard over a lock, and the pause panel over the level
        using (var keys = AtLevel(9))
        {
            keys.Advance(1.5);
            keys.Key("Enter");
            keys.Key("Enter");
            keys.Key("Tab");
            keys.Advance(0.5);
            Shot(keys, "level-carry");
            keys.Back();
            keys.Advance(1);
            Shot(keys, "level-pause");
        }

        // the house ads' full-screen cards, shown at once (the service's pacing set aside)
        using var ads = GameHost.Start(new HostOptions { StartScene = 1 });
        ads.Ads.FullScreenSpacing = 0;
        ads.Advance(1.5);
        ads.Ads.Show(AdService.InterstitialPlacement);
        ads.Advance(ads.Ads.CloseDelay + 0.5);
        Shot(ads, "ad-interstitial");
        ads.CloseAds();
        ads.Ads.Show(AdService.RewardedPlacement, _ => { });
        ads.Advance(1);
        Shot(ads, "ad-video");
    }

    // a fresh launch into a level that is the current one
    GameHost AtLevel(int level) => GameHost.Start(new HostOptions
    {
        StartScene = level,
        PrepareStore = s =>
        {
            s.SetInt("levelReached", level);
            if (calm) s.SetInt("Motion", 0);
        },
    });

    foreach (int level in levels)
    {
        if (level == 0)
        {
            // the puzzle list, and a press on a locked level
            using var picker = GameHost.Start(new HostOptions { StartScene = 0, PrepareStore = s => s.SetInt("levelReached", 3) });
            picker.Advance(1);
            picker.Click("PuzzlesOpen");
            picker.Advance(1);
            Shot(picker, "00-list");
            picker.Click("5");
            picker.Step(6);
            Shot(picker, "00-locked");
            continue;
        }
        string n = level.ToString("00", CultureInfo.InvariantCulture);
        if (hints)
        {
            using var hinted = AtLevel(level);
            hinted.Advance(1.5);
            var seen = hinted.AskHint(_ => Shot(hinted, n + "-hint"));
            if (seen.Nudge)
            {
                hinted.TryAfter(seen);
                // a try in a ball-drop level drops the waiting ball: the next one comes 1.5 s later
                hinted.Advance(2);
                hinted.AskHint(_ => Shot(hinted, n + "-hint2"));
            }
            continue;
        }
        // the wrong move first, on a host of its own that is gone before the level is played (class-wide counters of
        // some levels are shared by every host of the process)
        if (WrongMove(level) is { } wrong)
        {
            using var wrongHost = AtLevel(level);
            wrongHost.Advance(1.5);
            try
            {
                wrong(wrongHost);
                Shot(wrongHost, n + "-wrong");
            }
            catch (PlayFailure e)
            {
                Console.Error.WriteLine($"level {level}, wrong move: {e.Message}");
                failures++;
            }
        }
        using var host = AtLevel(level);
        // the banner has come and the intros are over
        host.Advance(1.5);
        Shot(host, n + "-start");
        try
        {
            Playbook.Solve(host);
            host.Advance(calm ? 0.6 : 1);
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

// a wrong (or refused) move of each level and the moment to see its answer, made through the host as a player makes it
static Action<GameHost>? WrongMove(int level)
{
    static void Drop(GameHost host, Game.Pieces.DragToTargetPiece piece, System.Numerics.Vector3 at)
    {
        host.Drag(piece.Owner.Position, at);
        host.Step(4);
    }
    // the first piece let go on the next piece's target, or a fingertip (150 UI units) beside its own place
    static void OffTarget(GameHost host)
    {
        var pieces = host.FindAll<Game.Pieces.DragToTargetPiece>();
        var other = pieces.Select(p => p.Target!).FirstOrDefault(t => t != pieces[0].Target && pieces[0] is not Game.Pieces.TwoSlotPiece);
        var own = Game.Pieces.DragToTargetPiece.PlaceCentre(pieces[0].Target!);
        float half = (pieces[0].Target!.GetComponent<Game.Pieces.DropPlace>()?.Size.X ?? 0) / 2;
        var beside = own + new System.Numerics.Vector3(-(150 + half) / host.Runtime.Camera.PixelsPerUnit, 0, 0);
        Drop(host, pieces[0], other is null ? beside : Game.Pieces.DragToTargetPiece.PlaceCentre(other));
    }
    static void Tap(GameHost host, System.Numerics.Vector2 at)
    {
        host.PointerDown(at);
        host.PointerUp(at);
        host.Step(6);
    }
    return level switch
    {
        1 or 3 or 7 or 10 => host => { host.Click("Answer0"); host.Step(6); },
        5 or 6 or 8 or 9 or 12 or 15 or 16 => OffTarget,
        11 => host => Tap(host, new System.Numerics.Vector2(540, 700)),
        13 => host =>
        {
            var wing = host.Find("WingLeft")!;
            var from = host.ScreenCentre(wing);
            host.Drag(from, from + new System.Numerics.Vector2(0, -120));
            host.Step(6);
        },
        14 or 24 => host => { Playbook.Lose(host); host.Advance(0.6); },
        17 => host =>
        {
            // the first ball into the glass: it rests on the glass's bottom
            var dropper = new BallDropper(host, 1);
            dropper.AwaitBall();
            dropper.DropAt(host.FindInstance<Game.Physics.glassManager>()!.Owner.Position.X);
            host.Advance(1.4);
        },
        18 => host => { host.Advance(0.3); Playbook.Lose(host); host.Step(6); },
        19 => host => { host.PointerDown(host.ScreenCentre(host.Find("Duck")!)); host.Step(6); },
        20 => host => { Playbook.Lose(host); host.Advance(1.0); },
        22 => host =>
        {
            var cloud = host.Find("Cloud3")!;
            var from = host.ScreenCentre(cloud);
            host.Drag(from, from + new System.Numerics.Vector2(40, 0));
            host.Step(4);
        },
        23 => host => Tap(host, host.ScreenCentre(host.Find("Fish")!)),
        _ => null,
    };
}
