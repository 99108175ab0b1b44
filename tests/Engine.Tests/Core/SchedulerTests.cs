/*
 * Times delayed calls, repeating calls and routines by the frame number that Recorder writes into
 * its journal lines. Setup makes one Recorder labelled C and a second scene to load away to; the
 * tests schedule work through the Recorder's wrappers or the runtime, run frames at 60 Hz and
 * filter the journal by prefix, since step lines are mixed in. Disposing the host is left to the
 * test.
 */
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tests.Core;

public class SchedulerTests
{
    /// <summary>
    /// Clears the lines written by the load. No frame has run when it returns, so frame numbers in
    /// the tests count from the moment of scheduling.
    /// </summary>
    private static (HeadlessHost Host, Recorder Script, List<string> Journal) Setup()
    {
        var journal = new List<string>();
        Recorder? r = null;
        var host = EngineFixture.Host(rt =>
        {
            r = rt.CreateObject("Clock").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "C";
        }, rt => rt.CreateObject("Elsewhere"));
        journal.Clear();
        return (host, r!, journal);
    }

    [Theory]
    [InlineData(0.5, 30)]   // 0.5 s at 60 Hz lands on frame 30, not 31, despite float sums
    [InlineData(1.5, 90)]
    [InlineData(0.0, 1)]    // no delay: the next frame
    public void A_delayed_call_runs_once_on_the_frame_its_delay_ends(double delay, long frame)
    {
        var (host, r, journal) = Setup();
        using var _ = host;
        r.CallLater(nameof(Recorder.Ping), delay);
        // Runs far past the due frame, so a second ping would show.
        host.Step(200);
        Assert.Equal(new[] { $"ping C @{frame}" }, journal.Where(j => j.StartsWith("ping")));
    }

    [Fact]
    public void A_repeating_call_runs_after_its_delay_then_every_period_until_cancelled_by_name()
    {
        var (host, r, journal) = Setup();
        using var _ = host;
        r.Repeat(nameof(Recorder.Ping), 1.5, 0.8);
        // 3.1 s is 186 frames, and the tiny extra keeps rounding from losing the last. Pings fall
        // at 90, then 48 frames apart at 138 and 186; the next, at 234, lies inside the 200 frames
        // after the cancel and must not come.
        host.Advance(3.1 + 1e-9);
        r.Cancel(nameof(Recorder.Ping));
        host.Step(200);
        Assert.Equal(new[] { "ping C @90", "ping C @138", "ping C @186" }, journal.Where(j => j.StartsWith("ping")));
    }

    [Fact]
    public void A_routine_first_steps_on_the_next_frame_and_waits_in_seconds()
    {
        var (host, r, journal) = Setup();
        using var _ = host;
        r.Routine();
        host.Step(60);
        Assert.Equal(new[] { "tick0 C @1", "tick1 C @31" }, journal.Where(j => j.StartsWith("tick")));
    }

    [Fact]
    public void Calls_and_routines_run_on_while_the_script_is_disabled()
    {
        var (host, r, journal) = Setup();
        using var _ = host;
        r.Enabled = false;
        r.CallLater(nameof(Recorder.Ping), 0.1);
        r.Routine();
        host.Step(40);
        Assert.Contains(journal, j => j.StartsWith("ping"));
        Assert.Contains(journal, j => j.StartsWith("tick1"));
        Assert.DoesNotContain(journal, j => j.StartsWith("step"));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("scene load")]
    public void Calls_and_routines_die_with_their_object(string how)
    {
        var (host, r, journal) = Setup();
        using var _ = host;
        r.CallLater(nameof(Recorder.Ping), 0.2);
        r.Repeat(nameof(Recorder.Ping), 0.2, 0.2);
        r.Routine();
        // Lets the routine write tick0 and enter its wait, so it is stopped midway; hence only
        // tick1 is ruled out below.
        host.Step();
        if (how == "destroy") host.Runtime.Destroy(r.Owner);
        else host.Runtime.Scenes.Load(1);
        host.Step(120);
        Assert.DoesNotContain(journal, j => j.StartsWith("ping") || j.StartsWith("tick1"));
        Assert.Equal(0, host.Runtime.Scheduler.PendingCalls);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutines);
    }

    [Fact]
    public void An_unknown_operation_name_is_logged_naming_the_class_and_the_name()
    {
        var (host, r, _) = Setup();
        using var __ = host;
        // The error comes at the call itself, as no frame is run before the log is read.
        r.CallLater("NoSuchThing", 0.1);
        var e = Assert.Single(host.Log, l => l.Level == LogLevel.Error);
        Assert.Contains("Recorder", e.Text);
        Assert.Contains("'NoSuchThing'", e.Text);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_later_calls_still_run()
    {
        var (host, r, journal) = Setup();
        using var _ = host;
        r.CallLater(nameof(Recorder.Boom), 0.1);
        r.CallLater(nameof(Recorder.Ping), 0.2);
        host.Step(30);
        Assert.Contains(host.Log, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.Contains(journal, j => j.StartsWith("ping"));
    }

    [Fact]
    public void Destroy_after_a_delay_takes_the_object_when_due()
    {
        var (host, r, _) = Setup();
        using var __ = host;
        host.Runtime.Destroy(r.Owner, 0.5);
        // 0.5 s is 30 frames, so after 29 the object must still be there.
        host.Step(29);
        Assert.False(r.Owner.IsDestroyed);
        host.Step();
        Assert.True(r.Owner.IsDestroyed);
    }
}
