// A minimal Raylib-cs window: opens at the game's default size, draws a line of text each frame, and after --frames N
// frames prints when its first frame was presented and its memory, in the lines the game's --stats prints.
using Raylib_cs;

int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) && n > 0 ? n : 60;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "minimal");
Raylib.SetTargetFPS(60);
double firstFrame = 0;
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawText("a minimal window", 20, 20, 40, Color.DarkGray);
    Raylib.EndDrawing();
    if (i == 0) firstFrame = DateTime.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds;
}
Console.WriteLine($"stats: first frame presented at {firstFrame:F4} s unix time");
Console.WriteLine($"stats: memory: RSS {Status("VmRSS")}, managed heap {GC.GetTotalMemory(false) / 1024 / 1024} MB");
Raylib.CloseWindow();
return 0;

static string Status(string key)
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith(key + ":")) return line[(key.Length + 1)..].Trim();
    return "?";
}
