using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A script that writes every hook it receives into a shared journal.</summary>
internal class Recorder : Script
{
    public List<string> Journal = null!;
    public string Label = "";
    public Action<Recorder>? OnStepAction;

    protected internal override void OnCreate() => Journal.Add($"create {Label}");
    protected internal override void OnEnable() => Journal.Add($"enable {Label}");
    protected internal override void OnDisable() => Journal.Add($"disable {Label}");
    protected internal override void OnStart() => Journal.Add($"start {Label}");
    protected internal override void OnStep() { Journal.Add($"step {Label}"); OnStepAction?.Invoke(this); }
    protected internal override void OnDestroyed() => Journal.Add($"destroyed {Label}");

    public void Ping() => Journal.Add($"ping {Label} @{Time.FrameCount}");
    public void Boom() => throw new InvalidOperationException("boom");
    public IEnumerator<double> Ticks()
    {
        Journal.Add($"tick0 {Label} @{Time.FrameCount}");
        yield return 0.5;
        Journal.Add($"tick1 {Label} @{Time.FrameCount}");
    }

    public void CallLater(string op, double delay) => DelayedCall(op, delay);
    public void Repeat(string op, double delay, double period) => RepeatingCall(op, delay, period);
    public void Cancel(string op) => CancelCall(op);
    public void Routine() => StartRoutine(Ticks());
}

/// <summary>A singleton that keeps the first instance and removes any later copy in its creation step.</summary>
internal sealed class KeepFirst : Script
{
    public static KeepFirst? Instance;

    protected internal override void OnCreate()
    {
        if (Instance is { Owner.IsDestroyed: false }) { Destroy(Owner); return; }
        Instance = this;
        KeepAcrossLoads();
    }
}

/// <summary>Looks the singleton up in its scene-start step.</summary>
internal sealed class FindsKeepFirst : Script
{
    public KeepFirst? Found;
    protected internal override void OnStart() => Found = FindInstance<KeepFirst>();
}

/// <summary>Leaves an object behind when it is destroyed, as a one-shot effect would.</summary>
internal sealed class SpawnsWhenDestroyed : Script
{
    protected internal override void OnDestroyed() => CreateObject("Leftover");
}
