// The whole game from a fresh install through the headless host, as a player plays it: Play on the home screen, every
// level solved in order and left by its clear panel's Next (interstitials closed), the last one's end-of-game popup
// and its Home. Each level's moves reach the scripts through the operations they bind and schedule by name, so in an
// ahead-of-time build this proves the trimmer kept every one; a missing operation is logged as an error and fails.
using Engine.Logging;
using Game;
using Game.Autoplay;
using Game.Shell;

int failed = 0, passed = 0;
var folder = Directory.CreateTempSubdirectory("aot-playthrough-").FullName;
try
{
    using var host = GameHost.Start(new HostOptions { DataFolder = folder });
    host.Step();
    host.Leave("Play");
    for (int level = 1; level <= Progress.LevelCount; level++)
    {
        string problem = "";
        try
        {
            if (host.SceneIndex != level) throw new InvalidOperationException($"the scene is {host.SceneName}, not level {level}");
            Playbook.Solve(host);
            if (level < Progress.LevelCount)
            {
                host.AwaitClear();
                host.Leave("ClearNext");
            }
            else
            {
                host.AwaitEnd();
                host.Leave("EndHome");
                if (host.SceneName != "Home") throw new InvalidOperationException($"the end-of-game popup's Home led to {host.SceneName}");
            }
        }
        catch (Exception e) { problem = e.Message; }
        var errors = host.Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        if (errors.Count > 0) problem = string.Join("; ", errors.Prepend(problem).Where(p => p.Length > 0));
        Console.WriteLine(problem.Length == 0 ? $"level {level}: solved" : $"level {level}: FAILED: {problem}");
        if (problem.Length == 0) passed++;
        else
        {
            failed++;
            break;
        }
    }
}
finally { Directory.Delete(folder, recursive: true); }
Console.WriteLine($"{passed} passed, {failed} failed");
return failed == 0 && passed == Progress.LevelCount ? 0 : 1;
