using Engine.Core;

namespace Engine.Timing;

/// <summary>
/// Delayed calls, repeating calls and timed routines. Each belongs to a script and dies with its object (and so with a
/// scene load); they run whether or not the script component is enabled.
/// </summary>
internal sealed class Scheduler
{
    private struct Timer
    {
        public ScriptBase Owner;
        public string Name;
        public Action<ScriptBase> Operation;
        public double Due;
        public double Period;
        public long Sequence;
        public bool Dead;
    }

    // Due times compare with a tolerance so that a delay of 0.5 s lands on frame 30 at 60 Hz despite float sums.
    private const double Tolerance = 1e-7;

    private readonly SceneGraph _graph;
    private readonly FrameTime _time;
    private readonly List<Timer> _timers = new();
    private readonly List<int> _due = new();
    private readonly List<TimedRoutine> _routines = new();
    private long _sequence;
    private bool _ownersGone;

    internal Scheduler(SceneGraph graph, FrameTime time)
    {
        _graph = graph;
        _time = time;
        graph.Lifecycle.ScriptGone = ScriptGone;
        _compareDue = CompareDue;
    }

    private readonly Comparison<int> _compareDue;

    /// <summary>Pending delayed and repeating calls.</summary>
    public int PendingCalls => _timers.Count(t => !t.Dead && !Gone(t.Owner));

    /// <summary>Routines not yet finished.</summary>
    public int RunningRoutines => _routines.Count(r => !r.Finished);

    internal void AddDelayed(ScriptBase owner, string operation, double delay) => Add(owner, operation, delay, 0);

    internal void AddRepeating(ScriptBase owner, string operation, double delay, double period)
    {
        if (period <= 0)
        {
            _graph.Log.Error($"{owner.GetType().Name}: a repeating call of '{operation}' needs a period above 0 (got {period})");
            return;
        }
        Add(owner, operation, delay, period);
    }

    private void Add(ScriptBase owner, string operation, double delay, double period)
    {
        if (Gone(owner)) return;
        var action = OperationTable.FindAction(owner.GetType(), operation);
        if (action is null)
        {
            _graph.Log.Error($"{owner.GetType().Name} has no operation named '{operation}' to call later");
            return;
        }
        _timers.Add(new Timer
        {
            Owner = owner, Name = operation, Operation = action,
            Due = _time.Now + Math.Max(0, delay), Period = period, Sequence = _sequence++,
        });
    }

    internal void Cancel(ScriptBase owner, string operation)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_timers);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && span[i].Name == operation) span[i].Dead = true;
    }

    internal TimedRoutine StartRoutine(ScriptBase owner, IEnumerator<double> steps)
    {
        var r = new TimedRoutine(owner, steps, _time.FrameCount);
        if (!Gone(owner)) _routines.Add(r);
        return r;
    }

    /// <summary>
    /// A script was removed or its object destroyed: its calls and routines are skipped from now on (see
    /// <see cref="Gone"/>) and dropped together at the next run, so a scene of thousands of scripts unloads in linear time.
    /// </summary>
    internal void ScriptGone() => _ownersGone = true;

    /// <summary>True once a script can have no more calls or routine steps: removed, or its object destroyed.</summary>
    internal static bool Gone(ScriptBase owner) => owner.Removed || owner.Owner is null || owner.Owner.IsDestroyed;

    private static readonly Predicate<Timer> Orphaned = static t => Gone(t.Owner);
    private static readonly Predicate<TimedRoutine> Ended = static r => r.Finished;

    /// <summary>Runs every call and routine step due by now, calls in order of due time.</summary>
    internal void RunDue()
    {
        double now = _time.Now + Tolerance;
        if (_ownersGone)
        {
            _ownersGone = false;
            _timers.RemoveAll(Orphaned);
        }
        _due.Clear();
        for (int i = 0; i < _timers.Count; i++)
            if (!_timers[i].Dead && _timers[i].Due <= now) _due.Add(i);
        if (_due.Count > 1) _due.Sort(_compareDue);

        foreach (int i in _due)
        {
            var t = _timers[i];
            if (t.Dead || Gone(t.Owner)) continue;
            if (t.Period > 0) t.Due += t.Period;
            else t.Dead = true;
            _timers[i] = t;
            _graph.Lifecycle.Guard(t.Owner, t.Name, t.Operation);
        }
        if (_due.Count > 0) _timers.RemoveAll(static t => t.Dead);

        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Finished || r.StartFrame >= _time.FrameCount || r.ResumeAt > now) continue;
            bool stepped = _graph.Lifecycle.Guard(r.Owner, "routine step", (r, _time), static (_, a) =>
            {
                if (a.r.Steps.MoveNext()) a.r.ResumeAt = a._time.Now + Math.Max(0, a.r.Steps.Current);
                else a.r.Finished = true;
            });
            if (!stepped) r.Finished = true;
        }
        _routines.RemoveAll(Ended);
    }

    private int CompareDue(int a, int b)
    {
        int c = _timers[a].Due.CompareTo(_timers[b].Due);
        return c != 0 ? c : _timers[a].Sequence.CompareTo(_timers[b].Sequence);
    }
}
