using System.Diagnostics.CodeAnalysis;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Services;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// One running game: the scene graph, the frame loop and every engine subsystem. Single-threaded; drive it with
/// <see cref="RunFrame"/>, which runs the frame in the order the <see cref="Script"/> class documents (time advances first;
/// particles and audio follow physics). Drawing reads the result with <see cref="Draw"/>.
/// </summary>
public sealed class Runtime
{
    private readonly IFrameClock _clock;
    private readonly SceneDrawer _drawer;
    private readonly List<InputEvent> _inputEvents = new();
    private bool _started;

    /// <summary>A runtime over a clock, an input source and an audio output; the store opens in the data folder unless one is given.</summary>
    public Runtime(LaunchOptions options, IFrameClock clock, IInputSource input, IAudioOutput audio, Log? log = null, PreferenceStore? prefs = null)
    {
        Options = options;
        _clock = clock;
        Input = input;
        Log = log ?? new Log();
        Prefs = prefs ?? new PreferenceStore(options.DataFolder, Log);
        Random = options.Seed is int seed ? new Random(seed) : new Random();
        Graph = new SceneGraph(Log, this);
        Objects = Graph.Objects;
        Lifecycle = Graph.Lifecycle;
        Scheduler = new Scheduler(Graph, Time);
        Scenes = new SceneManager(Log);
        Physics = new PhysicsWorld(Graph);
        Camera = new Camera(options.DesignSize);
        Pointer = new PointerState();
        Ui = new UiLayer(Graph, Camera, Physics, Pointer, Time, Keys, Pad);
        Audio = new AudioSystem(audio);
        Animation = new AnimationSystem();
        Particles = new ParticleSystem(Random);
        Sprites = new SpriteLibrary(Log);
        _drawer = new SceneDrawer(this);
        // what the components reach through their objects
        Graph.Register(Time);
        Graph.Register(Physics);
        Graph.Register(Camera);
        Graph.Register(Ui);
        Graph.Register(Audio);
        Graph.Register(Animation);
        Graph.Register(Particles);
        Graph.Register(Drawables);
    }

    /// <summary>How the app was launched.</summary>
    internal LaunchOptions Options { get; }

    /// <summary>The platform log.</summary>
    public Log Log { get; }

    /// <summary>The persistent key-value store; flushed at the end of every frame that wrote.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Frame time, time since launch, frame count.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>The one shared, seedable random generator.</summary>
    public Random Random { get; }

    /// <summary>The scene list and loads.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Named resources copied at run time.</summary>
    public ResourceLibrary Resources { get; } = new();

    /// <summary>Frame rate, screen sleep, network, open-URL.</summary>
    public PlatformServices Services { get; } = new();

    /// <summary>Delayed and repeating calls, timed routines.</summary>
    internal Scheduler Scheduler { get; }

    /// <summary>The 2D physics world: point queries, ignored contact pairs.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The main camera: orthographic, converts screen ↔ world points; each scene load sets its view height.</summary>
    public Camera Camera { get; }

    /// <summary>Canvases, the current selection, pointer routing to UI and colliders.</summary>
    public UiLayer Ui { get; }

    /// <summary>The primary pointer as scripts read it this frame.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "The pointer is the player's finger (the mouse), the word the whole game uses; no memory pointer is meant.")]
    public PointerState Pointer { get; }

    /// <summary>The keyboard as scripts read it this frame (held keys, keys that went down).</summary>
    public KeyboardState Keys { get; } = new();

    /// <summary>The first gamepad as scripts read it this frame (held buttons, buttons that went down, the left stick).</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>The audio players' link to the output.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Advances every animator once per frame.</summary>
    internal AnimationSystem Animation { get; }

    /// <summary>Confetti and other bursts, drawn over the world.</summary>
    public ParticleSystem Particles { get; }

    /// <summary>Sprite metadata (asset names, natural sizes) read from the SVG folder.</summary>
    public SpriteLibrary Sprites { get; }

    /// <summary>Offset of the whole game area this frame (a shake of the picture), in screen units.</summary>
    public System.Numerics.Vector2 ScreenOffset { get; set; }

    internal Drawables Drawables { get; } = new();
    internal IInputSource Input { get; }
    internal SceneGraph Graph { get; }
    internal ObjectIndex Objects { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Root objects in order (world first, canvases are roots too).</summary>
    public IReadOnlyList<SceneObject> Roots => Objects.RootList;

    /// <summary>True once "back" (Esc, the gamepad's B) was pressed this frame and the focused object did not take it.</summary>
    public bool BackPressed => Ui.BackPressed;

    /// <summary>
    /// Runs after each scene load (the first one too), so the garbage of the load and of the scene it replaced does not
    /// stop play later: a blocking full collection unless the host sets its own; null collects nothing.
    /// </summary>
    public Action? CollectAfterLoad { get; set; } = static () => GC.Collect();

    /// <summary>The runtime an object lives in (for helpers handed an object rather than a script).</summary>
    public static Runtime Of(SceneObject o) => (Runtime)o.Host;

    // ---- objects ----

    /// <summary>Creates an empty root object.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(Graph, name);
        Lifecycle.ObjectCreated(o);
        if (parent is not null) o.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    /// <summary>Creates a copy of a named resource; its creation steps run inside this call. Null (and an error) if unknown.</summary>
    public SceneObject? CreateCopy(string resourceName)
    {
        var build = Resources.Get(resourceName);
        if (build is null)
        {
            Log.Error($"there is no resource named '{resourceName}' to copy");
            return null;
        }
        Lifecycle.BeginBuild();
        try { return build(this); }
        finally { Lifecycle.EndBuild(); }
    }

    /// <summary>Destroys an object now (it leaves every lookup at once) or after a delay in seconds.</summary>
    public void Destroy(SceneObject target, double delaySeconds = 0)
    {
        if (target.IsDestroyed) return;
        if (delaySeconds <= 0) Lifecycle.Destroy(target);
        else _delayedDestroys.Add((target, Time.Now + delaySeconds));
    }

    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = new();

    /// <summary>Keeps an object's root object (and so the object) across scene loads.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "One of the runtime's object operations, beside Destroy and CreateObject; the flag it sets is read by this runtime's loads.")]
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        root.KeptAcrossLoads = true;
    }

    /// <summary>The single live instance of a class on an active object, or null. O(1).</summary>
    public T? FindInstance<T>() where T : Component => Objects.Instances.Find<T>();

    /// <summary>Every live instance of a class, active or not.</summary>
    public List<T> FindAll<T>() where T : Component => Objects.Instances.FindAll<T>();

    /// <summary>The first live, active object with this name, or null.</summary>
    public SceneObject? FindByName(string name) => Objects.FindByName(name);

    /// <summary>Every live, active object with this tag.</summary>
    public SceneObject[] FindAllByTag(string tag) => Objects.FindAllByTag(tag);

    // ---- the loop ----

    /// <summary>
    /// Loads the first scene (the launch's start scene) with its creation and scene-start steps; a start scene that is not
    /// in the list is refused with the index and the list's range.
    /// </summary>
    public void Start()
    {
        if (_started) return;
        int start = Options.StartScene;
        if (start < 0 || start >= Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(LaunchOptions.StartScene), start, Scenes.Count == 0
                ? $"the start scene {start} is not in the scene list, which is empty: register the scenes before the first frame"
                : $"the start scene {start} is not in the scene list, which has scenes 0 to {Scenes.Count - 1}");
        _started = true;
        LoadNow(start);
        Prefs.Flush();
    }

    /// <summary>
    /// Runs one frame in the order documented on <see cref="Script"/>; while the scene's time is paused
    /// (<see cref="FrameTime.Paused"/>) only the input, the steps of scripts that run paused, the audio and loads go on.
    /// </summary>
    public void RunFrame()
    {
        if (!_started) Start();
        Time.Advance(_clock.NextFrame());
        Lifecycle.RunPendingStarts();
        _inputEvents.Clear();
        Input.TakeEvents(_inputEvents);
        Ui.ProcessInput(_inputEvents, Input.ReadPointer(), Input.ReadPad());
        Lifecycle.RunPendingStarts();
        Lifecycle.RunSteps(Time.Paused);
        if (!Time.Paused)
        {
            Scheduler.RunDue();
            RunDelayedDestroys();
        }
        // asked again: a call may have paused the scene
        if (!Time.Paused)
        {
            Animation.Advance(Time.DeltaTime);
            Physics.Advance(Time.DeltaTime);
            Particles.Advance(Time.DeltaTime);
        }
        Audio.Update();
        Lifecycle.FinishDestruction();
        if (Scenes.TakeRequest() is int next) LoadNow(next);
        Ui.AfterFrame();
        Prefs.Flush();
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.Now + 1e-7;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (due > now) continue;
            _delayedDestroys.RemoveAt(i);
            Lifecycle.Destroy(target);
        }
    }

    private void LoadNow(int index)
    {
        // a pause belongs to the scene that had it
        Time.Paused = false;
        Ui.SceneUnloading();
        Physics.SceneUnloading();
        UnloadScene();
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        Physics.SceneUnloaded();
        Particles.Clear();

        var scene = Scenes[index];
        Scenes.MarkLoaded(index);
        // the scene's camera before its build, so what it places from the camera (and the canvases) fits it
        Camera.Reset(scene.ViewHeight);
        Lifecycle.BeginBuild();
        try { scene.Build(this); }
        catch (Exception e) { Log.Error($"scene '{scene.Name}' could not be built completely: {e}"); }
        finally { Lifecycle.EndBuild(); }
        Lifecycle.RunPendingStarts();
        CollectAfterLoad?.Invoke();
    }

    /// <summary>Most rounds of destroying what dying objects' hooks create before a scene load gives up on them.</summary>
    internal const int MaxUnloadRounds = 64;

    /// <summary>
    /// Destroys every object not kept across loads. A dying object's hooks may create objects; they belong to the old
    /// scene too, so the rounds go on until a round finds nothing new. Hooks that create without end are cut off after
    /// <see cref="MaxUnloadRounds"/> rounds with an error, and what they made last is left in the new scene.
    /// </summary>
    private void UnloadScene()
    {
        var leaving = new List<SceneObject>();
        for (int round = 0; round < MaxUnloadRounds; round++)
        {
            leaving.Clear();
            foreach (var root in Objects.RootList)
                if (!root.KeptAcrossLoads && !root.IsDestroyed) leaving.Add(root);
            if (leaving.Count == 0) return;
            foreach (var root in leaving) Lifecycle.Destroy(root);
            Lifecycle.FinishDestruction();
        }
        int left = 0;
        string? first = null;
        foreach (var root in Objects.RootList)
            if (!root.KeptAcrossLoads && !root.IsDestroyed) { left++; first ??= root.Name; }
        if (left > 0)
            Log.Error($"unloading scene '{Scenes.CurrentName}': dying objects kept creating objects for {MaxUnloadRounds} rounds; {left} of them (the first '{first}') stay in the next scene");
    }

    /// <summary>Fills a draw list with this frame's picture: world sprites in depth order, then each canvas in hierarchy order, then particles.</summary>
    public void Draw(DrawList list) => _drawer.Fill(list);

    /// <summary>Raised once when the app quits, before the store's last flush, so handlers may still write keys.</summary>
    public event Action? Quitting;

    /// <summary>Quits: raises <see cref="Quitting"/> (once), then flushes the store; false (and an error) when writes stay unsaved.</summary>
    public bool Shutdown()
    {
        var quitting = Quitting;
        Quitting = null;
        try { quitting?.Invoke(); }
        catch (Exception e) { Log.Error($"a quit handler failed: {e}"); }
        if (Prefs.FlushNow()) return true;
        // the store reports a failing disk once; at the quit the loss is final, so say so again
        Log.Error($"quitting with changes that could not be saved to '{Prefs.FilePath}'");
        return false;
    }
}
