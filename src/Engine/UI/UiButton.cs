using System.Reflection;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A pressable control. A click (release over the same control that was pressed) runs its listeners in order; each listener
/// is an action or an operation of a script named exactly, optionally with one fixed argument set by the scene data.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Listener> _listeners = new();

    private readonly record struct Listener(Action? Action, ScriptBase? Target, MethodInfo? Method, object? Argument, string Label);

    /// <summary>A non-interactable button takes presses (it blocks) but never clicks or becomes selected.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held, or the key that presses it (drawn pressed down).</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Whether the keyboard and the gamepad can focus it (off for a button that only swallows presses, or one a focus ring would give away).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>How much lighter its picture is drawn while the mouse is over it (0 none, 1 twice as bright); 0.15 unless set.</summary>
    public float HoverLighten { get; set; } = 0.15f;

    /// <summary>Adds a listener action.</summary>
    public void AddListener(Action action, string label = "action") => _listeners.Add(new Listener(action, null, null, null, label));

    /// <summary>Binds an operation of a script with no argument; an unknown name is logged as an error naming the class.</summary>
    public void Bind(ScriptBase target, string operation) => BindCore(target, operation, null, 0);

    /// <summary>Binds an operation with one fixed argument (an answer index, an expected name…).</summary>
    public void Bind<TArg>(ScriptBase target, string operation, TArg argument) => BindCore(target, operation, argument, 1);

    private void BindCore(ScriptBase target, string operation, object? argument, int count)
    {
        var m = OperationTable.Find(target.GetType(), operation, count);
        if (m is null)
        {
            target.Owner.Graph.Log.Error($"{target.GetType().Name} has no operation '{operation}' taking {count} argument(s) for the button '{Owner?.Name}'");
            return;
        }
        if (count == 1)
        {
            var p = m.GetParameters()[0].ParameterType;
            if (argument is not null && !p.IsInstanceOfType(argument))
            {
                target.Owner.Graph.Log.Error($"{target.GetType().Name}.{operation} takes {p.Name}, not {argument.GetType().Name}, for the button '{Owner?.Name}'");
                return;
            }
        }
        _listeners.Add(new Listener(null, target, m, argument, $"{target.GetType().Name}.{operation}"));
    }

    /// <summary>Runs the listeners as a click does (exceptions are logged, the others still run).</summary>
    internal void Click()
    {
        foreach (var l in _listeners.ToArray())
        {
            if (l.Target is { } target)
            {
                if (!target.Owner.IsDestroyed)
                    Graph.Lifecycle.Guard(target, $"click of '{Owner.Name}'", l, static (t, l) =>
                        l.Method!.Invoke(t, l.Method.GetParameters().Length == 0 ? null : new[] { l.Argument }));
                continue;
            }
            // a plain action is no script's hook: it fails on its own line
            try { l.Action!(); }
            catch (Exception e) { Graph.Log.Error($"button '{Owner.Name}' listener {l.Label} failed: {e}"); }
        }
    }
}
