// A minimal Raylib-cs window, the managed yardstick of bench/side-by-side.sh: the same program as the C floor
// (bench/floor/floor.c) — a resizable 540 x 960 window at 60 fps, each frame drawn into a render texture and put in the
// window — so the two differ only by the .NET runtime. --frames N ends it after N frames.
using System.Numerics;
using Raylib_cs;

int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) ? n : -1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "minimal");
Raylib.SetTargetFPS(60);
var area = Raylib.LoadRenderTexture(540, 960);
Color sky = new(135, 206, 235, 255), sun = new(255, 200, 40, 255);
for (int i = 0; i != frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginTextureMode(area);
    Raylib.ClearBackground(sky);
    Raylib.DrawRectangle(170, 380, 200, 200, sun);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.White);
    Raylib.DrawTexturePro(area.Texture, new Rectangle(0, 0, 540, -960), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0, Color.White);
    Raylib.EndDrawing();
}
Raylib.UnloadRenderTexture(area);
Raylib.CloseWindow();
return 0;
