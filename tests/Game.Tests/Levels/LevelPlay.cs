using System.Numerics;
using Engine.Core;
using Game.Autoplay;
using Game.Pieces;
using Game.Platform;

namespace Game.Tests.Levels;

/// <summary>What the level tests share: booting a level as a player who reached it, counting cues and timing what follows.</summary>
internal static class LevelPlay
{
    public const string PuzzleSolved = "puzzle-solved";
    public const string RightStep = "right-step";
    public const string DonutBite = "donut-bite";
    public const string LevelClearSound = "level-clear";
    public const string ErrorSound = "error";

    /// <summary>A fresh launch straight into level N, by a player whose progress has reached it (at 60 frames a second unless told).</summary>
    public static GameHost Boot(int level, double frameStep = 1.0 / 60)
    {
        var host = GameHost.Start(new HostOptions { StartScene = level, FrameStep = frameStep });
        host.Prefs.SetInt("levelReached", level);
        host.Step();
        return host;
    }

    public static int Plays(this GameHost host, string clip) => host.Sounds.Count(s => s.Clip == clip);

    public static double LastPlay(this GameHost host, string clip) => host.Sounds.Last(s => s.Clip == clip).Time;

    public static bool ClearShown(this GameHost host) => host.Find("LevelClear") is not null;

    /// <summary>Runs frames until the condition holds and returns the game time then; fails after <paramref name="maxSeconds"/>.</summary>
    public static double StepUntil(this GameHost host, Func<bool> condition, double maxSeconds = 10) =>
        host.WaitUntil(condition, maxSeconds, "the awaited moment");

    /// <summary>Asserts a moment came <paramref name="seconds"/> after <paramref name="from"/>, in the first frame that reached it.</summary>
    public static void AssertAfter(this GameHost host, double from, double at, double seconds)
    {
        double late = at - from - seconds;
        Assert.InRange(late, -1e-6, host.FrameStep + 1e-6);
    }

    /// <summary>Waits for the clear panel and checks it came <paramref name="seconds"/> after <paramref name="from"/>, with the progress raised.</summary>
    public static void AssertClearsAfter(this GameHost host, int level, double from, double seconds)
    {
        Assert.False(host.ClearShown());
        double at = host.StepUntil(host.ClearShown);
        host.AssertAfter(from, at, seconds);
        Assert.Equal(level + 1, host.Prefs.GetInt("levelReached"));
        Assert.Equal(1, host.Plays(LevelClearSound));
    }

    public static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    public const string LoseSound = "lose";
    public const string CowSound = "cow";

    /// <summary>Seconds a glide home must last at least to be seen.</summary>
    public const double Visible = 0.15;

    public static bool FailedShown(this GameHost host) => host.Find("LevelFailed") is not null;

    public static int SoftVibrations(this GameHost host) => host.Haptics.Count(h => h.Pattern == HapticPattern.SoftImpact);

    /// <summary>Drags a piece from its centre onto the middle of its target's drawn place.</summary>
    public static void Place(GameHost host, DragToTargetPiece piece) => host.Drag(piece.Owner.Position, DragToTargetPiece.PlaceCentre(piece.Target!));

    public static void AssertNear(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, was {actual}");

    /// <summary>Asserts an object of the given UI size, centred on <paramref name="o"/>, lies whole in the puzzle band (UI y 420–1700) and 60 units clear of the screen's sides.</summary>
    public static void AssertInPuzzleBand(GameHost host, SceneObject o, Vector2 size)
    {
        var centre = host.ScreenCentre(o);
        var half = size / 2;
        Assert.InRange(1920 - centre.Y - half.Y, 420f, 1700f);
        Assert.InRange(1920 - centre.Y + half.Y, 420f, 1700f);
        Assert.InRange(centre.X - half.X, 60f, 1020f);
        Assert.InRange(centre.X + half.X, 60f, 1020f);
    }
}
