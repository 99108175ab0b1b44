using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Core;
using Engine.UI;
using Game.Shell;

namespace Game.Autoplay;

/// <summary>
/// Seeded random input on whatever scene is loaded — presses, drags, releases, clicks on live controls, keys and gamepad
/// buttons, Esc, pauses and now and then the level's own solving or losing moves from the <see cref="Playbook"/> —
/// with checks after every input: no script error reaches the log, the stored progress never goes back, and a way out
/// (Home, Retry or the panel's own buttons; Play at home) stays within reach once the ads are closed. A check that fails
/// is a <see cref="MonkeyFinding"/>; <see cref="Escape"/> then proves, as a player would, whether the scene can be left.
/// </summary>
public sealed class Monkey
{
    // what the monkey does, by weight
    private enum Move { Click, Tap, Drag, Press, Slide, Release, Back, Key, Pad, Pause, Solve, Lose }

    private static readonly (Move Move, int Weight)[] Weights =
    [
        (Move.Click, 14), (Move.Tap, 22), (Move.Drag, 22), (Move.Press, 8), (Move.Slide, 10),
        (Move.Release, 8), (Move.Back, 2), (Move.Key, 10), (Move.Pad, 3), (Move.Pause, 14), (Move.Solve, 2), (Move.Lose, 1),
    ];

    // what the keys and the pad press: mostly moves of the focus and presses, now and then a digit or a letter
    private static readonly string[] Keys =
        ["Tab", "Tab", "Shift+Tab", "Enter", "Enter", "Space", "Left", "Right", "Up", "Down", "PageUp", "PageDown", "1", "2", "3", "M", "K", "Escape"];

    private static readonly string[] PadButtons = ["Up", "Down", "Left", "Right", "A", "A", "B", "Start", "LeftShoulder", "RightShoulder"];

    private static readonly int TotalWeight = Weights.Sum(w => w.Weight);

    // the ways out of a level: its top bar and its panels' buttons
    private static readonly string[] LevelExits = ["Home", "Retry", "ClearHome", "ClearRetry", "FailedHome", "FailedRetry", "EndHome", "PauseHome", "PauseRetry"];
    private static readonly string[] HomeExits = ["Play", "SettingsClose", "PuzzlesClose", "QuitStay"];

    // errors the game logs by design: a rewarded video that could not be shown (the level says so on screen)
    private static readonly string[] ExpectedErrors = ["Video failed to show"];

    private readonly GameHost _host;
    private readonly Random _random;
    private readonly bool _forget;
    private readonly List<MonkeyFinding> _findings = new();
    private int _logSeen;
    private int _reached;
    private int _gameEnd;
    private bool _held;

    /// <summary>A monkey on a running game. With <paramref name="forgetRecords"/> it drops the host's records (log, plays) once checked, for long runs.</summary>
    public Monkey(GameHost host, int seed, bool forgetRecords = false)
    {
        _host = host;
        _random = new Random(seed);
        _forget = forgetRecords;
        _reached = Reached;
        _gameEnd = GameEnd;
    }

    /// <summary>Inputs made so far.</summary>
    public long Inputs { get; private set; }

    /// <summary>Everything found so far.</summary>
    public IReadOnlyList<MonkeyFinding> Findings => _findings;

    private int Reached => _host.Prefs.GetInt(GlobalValue.levelReached, 1);

    private int GameEnd => _host.Prefs.GetInt(StoreKeys.GameEnd, 1);

    private bool InLevel => _host.SceneIndex > 0;

    /// <summary>Makes random inputs, checking after each.</summary>
    public void Play(int inputs)
    {
        for (int i = 0; i < inputs; i++)
        {
            try { Input(Pick()); }
            catch (Exception e) when (e is not PlayFailure)
            {
                Found("exception", $"{e.GetType().Name} out of the host: {e.Message}");
                return;
            }
            Inputs++;
            Check();
        }
    }

    /// <summary>
    /// Leaves the loaded scene as a player would, and says whether it could: the finger lifted, a full-screen ad closed (the
    /// interstitial once its close control shows, a video watched out), then Home or Retry in a level (whichever is in reach,
    /// in a random order), or Play at home after Esc has closed what is open. A way out that does not load a scene is a
    /// "stuck" finding.
    /// </summary>
    public bool Escape()
    {
        if (_held) Release();
        try
        {
            _host.CloseAds();
        }
        catch (PlayFailure e)
        {
            return Found("stuck", $"the ad cannot be closed: {e.Message}");
        }

        var before = SceneMark();
        // a press can be lost to a panel that comes up between the press and the release (a ball that reaches the
        // floor, a timer that runs out): a player presses again
        string? pressed = null;
        for (int attempt = 0; attempt < 3 && SceneMark() == before; attempt++)
        {
            var exit = InLevel ? LevelExit() : HomeExit();
            if (exit is null) return Found("stuck", $"{(InLevel ? "neither Home nor Retry" : "Play")} is out of reach ({Shown()})");
            pressed = exit.Name;
            _host.Click(exit);
            _host.Step();
        }
        if (SceneMark() == before) return Found("stuck", $"{pressed} did not leave {before.Name} in three presses ({Shown()})");
        try { _host.CloseAds(); }
        catch (PlayFailure e) { return Found("stuck", $"the ad after leaving cannot be closed: {e.Message}"); }
        Check(probe: false);
        return true;
    }

    /// <summary>Home or Retry in reach, or a panel's own button, in a random order; a panel may still be sliding in, so it waits a moment.</summary>
    private SceneObject? LevelExit()
    {
        var exits = LevelExits.OrderBy(_ => _random.Next()).ToList();
        for (int frame = 0; frame < 60; frame++)
        {
            if (exits.Select(Reachable).FirstOrDefault(e => e is not null) is { } exit) return exit;
            _host.Step();
        }
        return null;
    }

    /// <summary>Play, once Esc has closed what is open at home.</summary>
    private SceneObject? HomeExit()
    {
        for (int i = 0; i < 3 && Reachable("Play") is null; i++) Back();
        return Reachable("Play");
    }

    // ---- inputs ----

    private Move Pick()
    {
        int r = _random.Next(TotalWeight);
        foreach (var (move, weight) in Weights)
        {
            if (r < weight) return move;
            r -= weight;
        }
        return Move.Pause;
    }

    private void Input(Move move)
    {
        switch (move)
        {
            case Move.Click:
                if (_held) Release();
                var controls = _host.FindAll<UiButton>().Where(b => b.Owner.ActiveInHierarchy).ToList();
                if (controls.Count == 0) goto case Move.Tap;
                _host.Click(controls[_random.Next(controls.Count)].Owner);
                break;
            case Move.Tap:
                if (_held) Release();
                var at = Spot();
                _host.PointerDown(at);
                _host.Step(_random.Next(3));
                _host.PointerUp(at);
                break;
            case Move.Drag:
                if (_held) Release();
                var from = Spot();
                var to = Spot();
                _host.PointerDown(from);
                _held = true;
                int frames = 1 + _random.Next(24);
                for (int f = 1; f <= frames; f++) _host.PointerMove(Vector2.Lerp(from, to, (float)f / frames));
                Release(to);
                break;
            case Move.Press:
                if (_held) goto case Move.Slide;
                _host.PointerDown(Spot());
                _held = true;
                break;
            case Move.Slide:
                var end = Spot();
                var start = _host.Runtime.Pointer.Position;
                int steps = 1 + _random.Next(12);
                for (int f = 1; f <= steps; f++) _host.PointerMove(Vector2.Lerp(start, end, (float)f / steps));
                break;
            case Move.Release:
                if (_held) Release(Spot());
                else _host.PointerUp(Spot());
                break;
            case Move.Back:
                Back();
                break;
            case Move.Key:
                if (_held) Release();
                _host.Key(Keys[_random.Next(Keys.Length)]);
                break;
            case Move.Pad:
                if (_held) Release();
                _host.Pad(PadButtons[_random.Next(PadButtons.Length)]);
                break;
            case Move.Solve:
            case Move.Lose:
                // the level's own moves, from whatever state the level is in: they may no longer fit, which is no fault
                if (_held) Release();
                bool lose = move == Move.Lose;
                if (!InLevel || _host.Ads.FullScreenShowing || !(lose ? Playbook.CanLose(_host.SceneIndex) : Playbook.Knows(_host.SceneIndex))) goto default;
                try
                {
                    if (lose) Playbook.Lose(_host);
                    else Playbook.Solve(_host);
                }
                catch (PlayFailure) { }
                break;
            default:
                // mostly a few frames; now and then long enough for timers, countdowns and videos to run out
                _host.Step(_random.Next(10) == 0 ? 60 + _random.Next(480) : 1 + _random.Next(40));
                break;
        }
    }

    private void Back()
    {
        if (_held) Release();
        _host.Back();
    }

    private void Release() => Release(_host.Runtime.Pointer.Position);

    private void Release(Vector2 at)
    {
        _host.PointerUp(at);
        _held = false;
    }

    /// <summary>A point to press or drag to: mostly on something that takes presses, else anywhere on (or just off) the screen.</summary>
    private Vector2 Spot()
    {
        if (_random.Next(3) > 0)
        {
            var targets = Touchables();
            if (targets.Count > 0)
            {
                var centre = _host.ScreenCentre(targets[_random.Next(targets.Count)]);
                return centre + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41));
            }
        }
        return new Vector2(_random.Next(-40, 1120), _random.Next(-40, 1960));
    }

    private List<SceneObject> Touchables()
    {
        var list = new List<SceneObject>();
        foreach (var b in _host.FindAll<UiButton>()) if (b.Owner.ActiveInHierarchy) list.Add(b.Owner);
        foreach (var c in _host.FindAll<Collider2D>()) if (c.Owner.ActiveInHierarchy) list.Add(c.Owner);
        return list;
    }

    // ---- checks ----

    private void Check(bool probe = true)
    {
        var log = _host.Log;
        for (; _logSeen < log.Count; _logSeen++)
        {
            var entry = log[_logSeen];
            if ((entry.Level == LogLevel.Error && !ExpectedErrors.Contains(entry.Text)) || entry.Text.Contains("Exception", StringComparison.Ordinal))
                Found("exception", entry.Text.Split('\n')[0]);
        }
        if (_forget)
        {
            _host.Headless.LogSink.Clear();
            _host.Headless.Audio.Clear();
            _logSeen = 0;
        }

        int reached = Reached, gameEnd = GameEnd;
        if (reached < _reached) Found("progress", $"levelReached went back from {_reached} to {reached}");
        // the replay position starts again at 1 only when the last level ends, which raises levelReached
        if (gameEnd < _gameEnd && reached == _reached) Found("progress", $"GameEnd went back from {_gameEnd} to {gameEnd}");
        _reached = Math.Max(_reached, reached);
        _gameEnd = gameEnd;

        if (probe && !_host.Ads.FullScreenShowing && !ExitInReach()) Escape();
    }

    private bool ExitInReach() => (InLevel ? LevelExits : HomeExits).Any(name => Reachable(name) is not null);

    /// <summary>The control of that name if a press on its centre reaches it now.</summary>
    private SceneObject? Reachable(string name)
    {
        if (_host.Find(name) is not { } o || o.GetComponent<UiButton>() is not { Enabled: true, Interactable: true }) return null;
        return _host.Runtime.Ui.HitTest(_host.ScreenCentre(o)) == o ? o : null;
    }

    private (string Name, GameManager? Flow) SceneMark() => (_host.SceneName, _host.FindInstance<GameManager>());

    private string Shown()
    {
        var shown = new[] { "LevelClear", "LevelFailed", "EndLevelpop", "PausePanel", "QuitPanel", "AdScreen" }.Where(n => _host.Find(n) is not null);
        return $"scene {_host.SceneName}, showing: {string.Join(", ", shown.DefaultIfEmpty("no panel"))}";
    }

    private bool Found(string kind, string detail)
    {
        _findings.Add(new MonkeyFinding(kind, _host.SceneName, Inputs, detail));
        return false;
    }
}
