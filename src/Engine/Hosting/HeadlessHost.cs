using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Runs a runtime without a window at a fixed frame step, and drives it as a player would: pointer presses, drags and
/// releases at world or screen points, clicks on controls found by name, keys and gamepad buttons, frames of time. Each
/// pointer, key and button call runs one frame.
/// Disposing it flushes the store as a quit would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempFolder;
    private readonly HeadlessInput _input = new();
    private readonly FixedStepClock _clock;

    /// <summary>Creates the runtime; <paramref name="install"/> registers scenes and resources before the first scene loads.</summary>
    public HeadlessHost(HeadlessOptions options, Action<Runtime>? install = null)
    {
        Options = options;
        string folder = Options.DataFolder ?? (_tempFolder = Directory.CreateTempSubdirectory("game-headless-").FullName);
        _clock = new FixedStepClock(Options.FrameStep);
        var log = new Log();
        LogSink = new MemoryLogSink();
        log.AddSink(LogSink);
        Audio = new HeadlessAudioOutput();
        var launch = new LaunchOptions { DesignSize = Options.DesignSize, DataFolder = folder, Seed = Options.Seed, StartScene = Options.StartScene };
        Runtime = new Runtime(launch, _clock, _input, Audio, log);
        Audio.Clock = () => Runtime.Time.Now;
        install?.Invoke(Runtime);
    }

    /// <summary>The options the host was created with.</summary>
    public HeadlessOptions Options { get; }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>Every log line so far.</summary>
    public MemoryLogSink LogSink { get; }

    /// <summary>Every log line so far (level and text).</summary>
    public IReadOnlyList<LogEntry> Log => LogSink.Entries;

    /// <summary>Every clip played so far.</summary>
    public HeadlessAudioOutput Audio { get; }

    /// <summary>The store.</summary>
    public PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>The injected pointer, keys and gamepad, for sequences the helpers below do not make (several changes in one frame, a held key).</summary>
    public HeadlessInput Input => _input;

    /// <summary>Seconds per frame.</summary>
    public double FrameStep => _clock.Step;

    /// <summary>Index of the loaded scene.</summary>
    public int SceneIndex => Runtime.Scenes.CurrentIndex;

    /// <summary>Name of the loaded scene.</summary>
    public string SceneName => Runtime.Scenes.CurrentName;

    /// <summary>Loads the start scene (also done by the first step).</summary>
    public void Start() => Runtime.Start();

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame();
    }

    /// <summary>Runs as many frames as cover the given seconds.</summary>
    public void Advance(double seconds) => Step(Math.Max(0, (int)Math.Ceiling(seconds / _clock.Step - 1e-6)));

    /// <summary>The first live, active object with this name, or null.</summary>
    public SceneObject? Find(string name) => Runtime.FindByName(name);

    /// <summary>Live script (or component) instances of a type, active or not.</summary>
    public List<T> FindAll<T>() where T : Component => Runtime.FindAll<T>();

    /// <summary>A world point as a screen point.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var s = Runtime.Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    // ---- pointer ----

    /// <summary>Presses at a world point and runs a frame.</summary>
    public void PointerDown(Vector3 world) => PointerDownScreen(ToScreen(world));

    /// <summary>Moves the pointer (held or not) to a world point and runs a frame.</summary>
    public void PointerMove(Vector3 world) => PointerMoveScreen(ToScreen(world));

    /// <summary>Releases at a world point and runs a frame.</summary>
    public void PointerUp(Vector3 world) => PointerUpScreen(ToScreen(world));

    /// <summary>Presses at a screen point and runs a frame.</summary>
    public void PointerDownScreen(Vector2 screen)
    {
        _input.Position = screen;
        _input.Down = true;
        Step();
    }

    /// <summary>Moves the pointer (held or not) to a screen point and runs a frame.</summary>
    public void PointerMoveScreen(Vector2 screen)
    {
        _input.Position = screen;
        Step();
    }

    /// <summary>Releases at a screen point and runs a frame.</summary>
    public void PointerUpScreen(Vector2 screen)
    {
        _input.Position = screen;
        _input.Down = false;
        Step();
    }

    /// <summary>Presses and releases at a screen point within one frame (a click shorter than a frame) and runs that frame.</summary>
    public void TapScreen(Vector2 screen)
    {
        _input.Position = screen;
        _input.Down = true;
        _input.Down = false;
        Step();
    }

    /// <summary>Presses at one world point, moves to another over some frames, and releases there.</summary>
    public void Drag(Vector3 from, Vector3 to, int frames = 10) => DragScreen(ToScreen(from), ToScreen(to), frames);

    /// <summary>Presses at one screen point, moves to another over some frames, and releases there.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDownScreen(from);
        for (int i = 1; i <= frames; i++) PointerMoveScreen(Vector2.Lerp(from, to, (float)i / frames));
        PointerUpScreen(to);
    }

    /// <summary>Sends one "back" (a press and release of Esc) and runs a frame.</summary>
    public void Back() => Key(global::Engine.Input.Key.Escape);

    // ---- keys and the gamepad ----

    /// <summary>Presses and releases a key within one frame and runs that frame (Shift held for it when asked).</summary>
    public void Key(global::Engine.Input.Key key, bool shift = false)
    {
        if (shift) _input.KeyDown(global::Engine.Input.Key.Shift);
        _input.KeyDown(key);
        _input.KeyUp(key);
        if (shift) _input.KeyUp(global::Engine.Input.Key.Shift);
        Step();
    }

    /// <summary>Presses and releases a gamepad button within one frame and runs that frame.</summary>
    public void Pad(global::Engine.Input.PadButton button)
    {
        _input.PadDown(button);
        _input.PadUp(button);
        Step();
    }

    /// <summary>The object the focus is on while it shows (the ring), else null.</summary>
    public SceneObject? Focused => Runtime.Ui.Focused;

    /// <summary>The screen point at the centre of a UI object's rectangle (or at a world object's position).</summary>
    public Vector2 ScreenCentre(SceneObject o)
    {
        if (o.Rect is { } r)
        {
            var size = r.Size;
            var local = (new Vector2(0.5f, 0.5f) - r.Pivot) * size;
            return ToScreen(o.TransformPoint(new Vector3(local, 0)));
        }
        return ToScreen(o.Position);
    }

    /// <summary>Presses and releases at the centre of an active control found by name; true if the click reached it.</summary>
    public bool Click(string name)
    {
        var o = Find(name) ?? throw new InvalidOperationException($"no active object named '{name}' in scene '{SceneName}'");
        return Click(o);
    }

    /// <summary>Presses and releases at the centre of an active control; true if the click reached it (false if something covers it).</summary>
    public bool Click(SceneObject control)
    {
        if (control.IsDestroyed || !control.ActiveInHierarchy)
            throw new InvalidOperationException($"'{control.Name}' is not active");
        if (control.GetComponent<UiButton>() is null)
            throw new InvalidOperationException($"'{control.Name}' is not a button");
        var at = ScreenCentre(control);
        bool reaches = Runtime.Ui.HitTest(at) == control;
        PointerDownScreen(at);
        PointerUpScreen(at);
        return reaches;
    }

    /// <summary>Quits as the game would (flushing the store) and removes the temporary data folder, if the host made one.</summary>
    public void Dispose()
    {
        Runtime.Shutdown();
        if (_tempFolder is not null)
        {
            try { Directory.Delete(_tempFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
