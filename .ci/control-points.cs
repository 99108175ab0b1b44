#:project ../src/Game/Game.csproj
// Where the named controls of a scene are in a window of the given size, as "NAME X Y" in window pixels (origin top
// left), found by the headless host as a player's tap would find them: the window smoke presses them with xdotool.
// usage: dotnet run .ci/control-points.cs -- SCENE WIDTHxHEIGHT NAME...
using System.Globalization;
using Game;

var size = args[1].Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
using var host = GameHost.Start(new HostOptions { StartScene = int.Parse(args[0], CultureInfo.InvariantCulture) });
host.Advance(1.5);
// the game area is the game's design size in units with its origin bottom left, letterboxed in the window
var design = GameApp.DesignSize;
float scale = Math.Min(size[0] / design.X, size[1] / design.Y);
float left = (size[0] - design.X * scale) / 2, top = (size[1] - design.Y * scale) / 2;
foreach (var name in args.Skip(2))
{
    var control = host.Find(name) ?? throw new InvalidOperationException($"scene {args[0]} has no control named {name}");
    var p = host.ScreenCentre(control);
    Console.WriteLine(FormattableString.Invariant($"{name} {(int)(left + p.X * scale)} {(int)(top + (design.Y - p.Y) * scale)}"));
}
