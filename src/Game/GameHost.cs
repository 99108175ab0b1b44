using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Services;
using Engine.Storage;
using Game.Platform;

namespace Game;

/// <summary>
/// The whole game without a window, driven as a player would drive it: a fresh launch of the app (<see cref="Start"/>),
/// frames of time, pointer presses, drags and clicks on controls found by name, keys and gamepad buttons, and records of
/// what was heard, felt and asked of the advertising service. Disposing flushes the store as a quit would; starting a second host on the same
/// data folder after disposing the first is a restart of the app. One host runs at a time in a process: the game's
/// class-wide state belongs to one launch, so a second start while one is live is refused.
/// </summary>
public sealed class GameHost : IDisposable
{
    // The running host, if any: the process's one slot, not launch state (a launch never resets it).
    private static readonly StrongBox<GameHost?> Live = new();

    private readonly HeadlessHost _host;
    private readonly FixedNetworkStatus _network;
    private readonly FixedMotionPreference _motion;
    private readonly List<string> _openedUrls = new();

    private GameHost(HostOptions options)
    {
        lock (Live)
        {
            if (Live.Value is not null)
                throw new InvalidOperationException("a GameHost is already running in this process: the game's class-wide " +
                    "state (the skip flag, the page of the puzzle list, the persistent root, the level counters) belongs to one " +
                    "launch at a time, so dispose the running host before starting another");
            Live.Value = this;
        }
        try
        {
            Options = options;
            _network = new FixedNetworkStatus(!options.Offline);
            _motion = new FixedMotionPreference(options.SystemReducedMotion);
            _host = new HeadlessHost(options, rt =>
            {
                GameApp.Install(rt, options.AdsMode, options.Offline);
                // the desktop game it stands in for may quit itself (the host records the request)
                rt.Services.CanQuit = true;
                rt.Services.Network = _network;
                rt.Services.Motion = _motion;
                rt.Services.UrlOpener = new GuardedUrlOpener(rt.Log, () => rt.Time.Now, url =>
                {
                    if (options.Records) _openedUrls.Add(url);
                    return true;
                });
            });
            Platform = GamePlatform.Of(_host.Runtime);
            // tests read every record; a long run, Records off, keeps only the latest few, as the desktop game does
            if (options.Records) Platform.KeepAllRecords();
            options.PrepareStore?.Invoke(_host.Prefs);
        }
        catch
        {
            Release();
            throw;
        }
    }

    private void Release()
    {
        lock (Live)
        {
            if (Live.Value == this) Live.Value = null;
        }
    }

    /// <summary>Launches the game and loads the start scene (its creation and scene-start steps run; no frame yet).</summary>
    public static GameHost Start(HostOptions? options = null)
    {
        var host = new GameHost(options ?? new HostOptions());
        try { host._host.Start(); }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    public HostOptions Options { get; }

    /// <summary>The running game.</summary>
    public Runtime Runtime => _host.Runtime;

    /// <summary>The engine's headless host underneath (raw audio plays, screen conversions).</summary>
    public HeadlessHost Headless => _host;

    /// <summary>The platform layer: advertising service, haptics, cue record.</summary>
    public GamePlatform Platform { get; }

    /// <summary>The advertising service (its load delay and ad lengths can be changed).</summary>
    public AdService Ads => Platform.Ads;

    /// <summary>Seconds per frame.</summary>
    public double FrameStep => _host.FrameStep;

    /// <summary>Game time in seconds.</summary>
    public double Now => Runtime.Time.Now;

    /// <summary>Index of the loaded scene.</summary>
    public int SceneIndex => _host.SceneIndex;

    /// <summary>Name of the loaded scene ("Home", "Level1" …).</summary>
    public string SceneName => _host.SceneName;

    /// <summary>The store.</summary>
    public PreferenceStore Prefs => _host.Prefs;

    /// <summary>Every log line so far.</summary>
    public IReadOnlyList<LogEntry> Log => _host.Log;

    /// <summary>Every cue clip played: clip name, volume, main or one-shot player, time.</summary>
    public IReadOnlyList<SoundCue> Sounds => Platform.Sounds;

    /// <summary>Every clip the audio output played, music included (raw engine record).</summary>
    public IReadOnlyList<AudioPlay> AudioPlays => _host.Audio.Plays;

    /// <summary>Every pattern the haptics stand-in was asked to play, with its options and time.</summary>
    public IReadOnlyList<HapticRequest> Haptics => Platform.Haptics.Requests;

    /// <summary>Every request made to the advertising service: placement, kind, time.</summary>
    public IReadOnlyList<AdRequest> AdRequests => Ads.Requests;

    /// <summary>Every ad the service chose to show (it holds some requests back): placement, kind, time.</summary>
    public IReadOnlyList<AdShow> AdShows => Ads.Shows;

    /// <summary>Addresses handed to the browser (refused ones are not here; they are logged).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>Runs as many frames as cover the given seconds.</summary>
    public void Advance(double seconds) => _host.Advance(seconds);

    /// <summary>Presses at a world point and runs a frame.</summary>
    public void PointerDown(Vector3 world) => _host.PointerDown(world);

    /// <summary>Moves the pointer to a world point and runs a frame.</summary>
    public void PointerMove(Vector3 world) => _host.PointerMove(world);

    /// <summary>Releases at a world point and runs a frame.</summary>
    public void PointerUp(Vector3 world) => _host.PointerUp(world);

    /// <summary>Presses at a screen point (1080 × 1920, origin bottom-left) and runs a frame.</summary>
    public void PointerDown(Vector2 screen) => _host.PointerDownScreen(screen);

    /// <summary>Moves the pointer to a screen point and runs a frame.</summary>
    public void PointerMove(Vector2 screen) => _host.PointerMoveScreen(screen);

    /// <summary>Releases at a screen point and runs a frame.</summary>
    public void PointerUp(Vector2 screen) => _host.PointerUpScreen(screen);

    /// <summary>Presses at one world point, moves to another over some frames, releases there.</summary>
    public void Drag(Vector3 from, Vector3 to, int frames = 10) => _host.Drag(from, to, frames);

    /// <summary>The same in screen points.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10) => _host.DragScreen(from, to, frames);

    /// <summary>Clicks an active button found by name (press and release at its centre, two frames); false if something covers it. Throws if there is none.</summary>
    public bool Click(string name) => _host.Click(name);

    /// <summary>Clicks an active button; false if something covers it (a panel's backdrop, a full-screen ad).</summary>
    public bool Click(SceneObject control) => _host.Click(control);

    /// <summary>Sends one Esc ("back") press and runs a frame.</summary>
    public void Back() => _host.Back();

    /// <summary>
    /// Presses and releases a key within one frame and runs it: "Tab", "Enter", "Space", "Escape", "Left", "Right", "Up",
    /// "Down", "PageUp", "PageDown", "0"–"9", "A"–"Z", each also with "Shift+" before it (Shift held for it).
    /// </summary>
    public void Key(string name)
    {
        bool shift = name.StartsWith("Shift+", StringComparison.Ordinal);
        _host.Key(GameKeys.Parse(shift ? name["Shift+".Length..] : name), shift);
    }

    /// <summary>
    /// Presses and releases a gamepad button within one frame and runs it: "Up", "Down", "Left", "Right", "A", "B",
    /// "Start", "LeftShoulder", "RightShoulder".
    /// </summary>
    public void Pad(string button) => _host.Pad(GameKeys.ParsePad(button));

    /// <summary>Leans the gamepad's left stick (each axis −1 to 1, y up; zero lets it go) and runs a frame.</summary>
    public void Stick(Vector2 lean)
    {
        _host.Input.LeftStick = lean;
        Step();
    }

    /// <summary>The object the keyboard's focus is on while it shows (its ring), or null.</summary>
    public SceneObject? Focused => _host.Focused;

    /// <summary>The focusable controls of the screen in reading order: the order Tab walks.</summary>
    public IReadOnlyList<SceneObject> FocusOrder() => Runtime.Ui.FocusOrder();

    /// <summary>The window as the player leaves it or comes back: false as when it is minimised or another window has the keyboard.</summary>
    public void SetWindowFocus(bool focused) => Runtime.Services.HasFocus = focused;

    /// <summary>True once the game asked to quit (its Quit control); the desktop then ends as a closed window does.</summary>
    public bool QuitRequested => Runtime.Services.QuitRequested;

    /// <summary>The first live, active object with this name, or null.</summary>
    public SceneObject? Find(string name) => _host.Find(name);

    /// <summary>Live instances of a script or component type, active or not.</summary>
    public List<T> FindAll<T>() where T : Component => _host.FindAll<T>();

    /// <summary>The single live instance of a type on an active object, or null.</summary>
    public T? FindInstance<T>() where T : Component => Runtime.FindInstance<T>();

    /// <summary>The screen point at the centre of an object (where Click presses).</summary>
    public Vector2 ScreenCentre(SceneObject o) => _host.ScreenCentre(o);

    /// <summary>Turns the network on or off; scripts see it at their next read.</summary>
    public void SetOnline(bool online) => _network.IsReachable = online;

    /// <summary>Changes the system's reduced-motion setting (null: it says nothing); scripts see it at their next read.</summary>
    public void SetSystemReducedMotion(bool? reduced) => _motion.ReducedMotion = reduced;

    /// <summary>Flushes the store as a quit does and removes a temporary data folder; another host may start then.</summary>
    public void Dispose()
    {
        try { _host.Dispose(); }
        finally { Release(); }
    }
}
