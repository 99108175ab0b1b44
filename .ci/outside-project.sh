#!/usr/bin/env bash
# A project outside this repository that references the game (as a tool or a test elsewhere would): its build output
# must hold the game's assets, so the headless host finds every sprite and logs no error in any scene.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir "$work/OutsideTool"
cat > "$work/OutsideTool/OutsideTool.csproj" <<XML
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup>
    <OutputType>Exe</OutputType>
    <TargetFramework>net10.0</TargetFramework>
    <ImplicitUsings>enable</ImplicitUsings>
    <Nullable>enable</Nullable>
  </PropertyGroup>
  <ItemGroup>
    <ProjectReference Include="$root/src/Game/Game.csproj" />
  </ItemGroup>
</Project>
XML
cat > "$work/OutsideTool/Program.cs" <<'CS'
// Opens every scene of the game headless and reports what went wrong; exit 1 on any error line.
int errors = 0, scenes;
using (var first = Game.GameHost.Start(new Game.HostOptions())) scenes = first.Runtime.Scenes.Count;
for (int scene = 0; scene < scenes; scene++)
{
    using var host = Game.GameHost.Start(new Game.HostOptions { StartScene = scene });
    host.Step(30);
    foreach (var line in host.Log.Where(l => l.Level == Engine.Logging.LogLevel.Error))
    {
        Console.WriteLine($"scene {scene}: {line.Text}");
        errors++;
    }
}
Console.WriteLine($"outside project: {scenes} scenes, {errors} errors");
return errors == 0 && scenes > 1 ? 0 : 1;
CS
dotnet build "$work/OutsideTool" -c Release -o "$work/bin" -v quiet -nologo > "$work/build.log" 2>&1 \
    || { cat "$work/build.log"; echo "outside project: build failed"; exit 1; }
for kind in svg fonts icon; do
    [ "$(ls "$root/assets/$kind" | wc -l)" -eq "$(ls "$work/bin/assets/$kind" | wc -l)" ] \
        || { echo "outside project: assets/$kind is not complete in its output"; exit 1; }
done
(cd "$work" && dotnet "$work/bin/OutsideTool.dll")
