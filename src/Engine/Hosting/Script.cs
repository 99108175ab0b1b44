using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Base class of every game script. The engine calls its hooks in this order, on the one main thread:
/// <list type="number">
/// <item><see cref="ScriptBase.OnCreate"/> — once, when the script is created. For the objects of a scene being loaded, and of a copy
/// of a named resource, every creation step of the whole scene (or copy) runs after all its objects are built and before any
/// scene-start step; a script added later at run time runs it inside <c>AddComponent</c>. Runs whether or not the object is active.</item>
/// <item><see cref="ScriptBase.OnEnable"/> — right after creation if the script is enabled on an active object, and each later time it
/// becomes so (enabled flag set, object or an ancestor activated). <see cref="ScriptBase.OnDisable"/> is its mirror.</item>
/// <item><see cref="ScriptBase.OnStart"/> — once, the first time the script is enabled on an active object, before its first frame:
/// for a loaded scene, after every creation step of that scene; for later objects, before the next per-frame steps
/// (at the start of the next frame, or right after the pointer events that made them live).
/// This is both "scene start" and "first becomes active".</item>
/// <item>Each frame, in this fixed order: pending <see cref="ScriptBase.OnStart"/>s; keys and gamepad buttons in the order they came
/// (<see cref="OnNavigate"/> for the focused object and its parents, <see cref="OnFocusChanged"/>, clicks of focused buttons), then
/// the pointer's events (<see cref="OnPointerPress"/>, <see cref="OnPointerDrag"/> every frame while held,
/// <see cref="OnPointerRelease"/> wherever the pointer is; button clicks; <see cref="OnUiDragBegin"/>/<see cref="OnUiDrag"/>/
/// <see cref="OnUiDragEnd"/>); pending <see cref="ScriptBase.OnStart"/>s again; <see cref="ScriptBase.OnStep"/> of every started,
/// enabled script on an active object; due <c>DelayedCall</c>s, <c>RepeatingCall</c>s and <c>TimedRoutine</c> steps; due delayed
/// destructions; animators; physics steps, then <see cref="OnCollisionBegin"/>, <see cref="OnTriggerBegin"/>,
/// <see cref="OnTriggerEnd"/>; deferred destruction; a requested scene load; the focus passed on from what went or was
/// covered; the store's flush.</item>
/// <item>While the scene's time is paused (<c>Time.Paused</c>) the input is still delivered, but only the scripts that
/// <see cref="ScriptBase.RunsWhilePaused"/> get their <see cref="ScriptBase.OnStep"/>, and no call, routine, delayed destruction,
/// animator, physics step or particle runs: the scene stands still under its pause panel. A scene load ends the pause.</item>
/// </list>
/// A disabled script gets no <see cref="ScriptBase.OnStep"/> and no pointer events, but its delayed calls, repeating calls, routines,
/// contact events and the button listeners bound to its operations still run. An exception thrown by a hook is logged with
/// its object and the game goes on.
/// <para>The lifecycle hooks are declared on <see cref="ScriptBase"/>, which the object model drives; the pointer hooks
/// reach a script through the UI layer and the contact hooks through the physics world.</para>
/// </summary>
[SuppressMessage("ApiDesign", "RS0022", Justification = "On purpose: ScriptBase is derived from only here, and every game script derives from Script, which opens the lifecycle hooks to it.")]
public abstract class Script : ScriptBase, IPointerHandler, INavigationHandler, IContactHandler
{
    // ---- hooks ----

    /// <summary>The pointer went down on this object's collider.</summary>
    protected internal virtual void OnPointerPress() { }

    /// <summary>Every frame while the pointer that pressed this object stays down.</summary>
    protected internal virtual void OnPointerDrag() { }

    /// <summary>The pointer that pressed this object went up, wherever it is.</summary>
    protected internal virtual void OnPointerRelease() { }

    /// <summary>A collision of one of this object's colliders began. Runs even while the script is disabled.</summary>
    protected internal virtual void OnCollisionBegin(Collision2D collision) { }

    /// <summary>A trigger contact of this object began. Runs even while the script is disabled.</summary>
    protected internal virtual void OnTriggerBegin(TriggerContact contact) { }

    /// <summary>A trigger contact of this object ended. Runs even while the script is disabled.</summary>
    protected internal virtual void OnTriggerEnd(TriggerContact contact) { }

    /// <summary>A UI drag began on this object (a scroll view or a drag-handling control).</summary>
    protected internal virtual void OnUiDragBegin(UiPointerEvent e) { }

    /// <summary>Each frame the pointer moved during a UI drag on this object.</summary>
    protected internal virtual void OnUiDrag(UiPointerEvent e) { }

    /// <summary>The UI drag on this object ended.</summary>
    protected internal virtual void OnUiDragEnd(UiPointerEvent e) { }

    /// <summary>
    /// A key or gamepad command for this object while it has the focus, or for one of its children (it bubbles up from
    /// the focused object). Return true to take it: the focus then does not move and nothing else hears it.
    /// </summary>
    protected internal virtual bool OnNavigate(NavCommand command) => false;

    /// <summary>The shown focus came to this object (true) or left it (false: another object, a mouse press, a panel over it).</summary>
    protected internal virtual void OnFocusChanged(bool focused) { }

    bool INavigationHandler.Navigate(NavCommand command) => OnNavigate(command);
    void INavigationHandler.FocusChanged(bool focused) => OnFocusChanged(focused);
    void IPointerHandler.PointerPress() => OnPointerPress();
    void IPointerHandler.PointerDrag() => OnPointerDrag();
    void IPointerHandler.PointerRelease() => OnPointerRelease();
    void IPointerHandler.UiDragBegin(UiPointerEvent e) => OnUiDragBegin(e);
    void IPointerHandler.UiDrag(UiPointerEvent e) => OnUiDrag(e);
    void IPointerHandler.UiDragEnd(UiPointerEvent e) => OnUiDragEnd(e);
    void IContactHandler.CollisionBegin(Collision2D collision) => OnCollisionBegin(collision);
    void IContactHandler.TriggerBegin(TriggerContact contact) => OnTriggerBegin(contact);
    void IContactHandler.TriggerEnd(TriggerContact contact) => OnTriggerEnd(contact);

    // ---- the engine, as scripts see it ----

    /// <summary>The runtime this script's object lives in.</summary>
    public Runtime Runtime => global::System.Runtime.CompilerServices.Unsafe.As<Runtime>(Owner.Host);

    /// <summary>Frame time, unscaled time and the frame count.</summary>
    protected FrameTime Time => Runtime.Time;

    /// <summary>The persistent key-value store.</summary>
    protected PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>The platform log.</summary>
    protected Log Log => Runtime.Log;

    /// <summary>The one shared random generator.</summary>
    protected Random Random => Runtime.Random;

    /// <summary>The single live instance of a class (on an active object), or null. O(1).</summary>
    protected T? FindInstance<T>() where T : Component => Runtime.FindInstance<T>();

    /// <summary>The first live, active object with this name, or null.</summary>
    protected SceneObject? FindByName(string name) => Runtime.FindByName(name);

    /// <summary>Every live, active object with this tag (a new array).</summary>
    protected SceneObject[] FindAllByTag(string tag) => Runtime.FindAllByTag(tag);

    /// <summary>Runs one of this script's operations, named exactly, once after a delay in seconds.</summary>
    protected void DelayedCall(string operation, double delaySeconds) =>
        Runtime.Scheduler.AddDelayed(this, operation, delaySeconds);

    /// <summary>Runs an operation after a delay and then every period seconds until cancelled by name.</summary>
    protected void RepeatingCall(string operation, double delaySeconds, double periodSeconds) =>
        Runtime.Scheduler.AddRepeating(this, operation, delaySeconds, periodSeconds);

    /// <summary>Cancels this script's pending delayed and repeating calls of an operation.</summary>
    protected void CancelCall(string operation) => Runtime.Scheduler.Cancel(this, operation);

    /// <summary>Starts a routine whose yields are waits in seconds; its first step runs on the next frame.</summary>
    protected TimedRoutine StartRoutine(IEnumerator<double> steps) => Runtime.Scheduler.StartRoutine(this, steps);

    /// <summary>Destroys an object (and its children) now or after a delay; a destroyed object leaves every lookup at once.</summary>
    protected void Destroy(SceneObject target, double delaySeconds = 0) => Runtime.Destroy(target, delaySeconds);

    /// <summary>Creates an empty root object.</summary>
    protected SceneObject CreateObject(string name) => Runtime.CreateObject(name);

    /// <summary>Creates a copy of a named resource; its creation steps run inside this call.</summary>
    protected SceneObject? CreateCopy(string resourceName) => Runtime.CreateCopy(resourceName);

    /// <summary>Asks for a scene by index; the load happens at the end of this frame.</summary>
    protected void LoadScene(int index) => Runtime.Scenes.Load(index);

    /// <summary>Asks for a scene by name; the load happens at the end of this frame.</summary>
    protected void LoadScene(string name) => Runtime.Scenes.Load(name);

    /// <summary>Index of the loaded scene.</summary>
    protected int SceneIndex => Runtime.Scenes.CurrentIndex;

    /// <summary>Keeps this script's root object across scene loads.</summary>
    protected void KeepAcrossLoads() => Runtime.KeepAcrossLoads(Owner);
}
