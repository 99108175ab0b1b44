/*
 * Runs lookups, scheduled calls and start hooks against up to 300 Ticker scripts that are
 * destroyed, stripped from their objects, switched off or dropped by a scene load. The scene
 * delegates create nothing; the tests make their objects afterwards, straight on the runtime.
 * Balls gives its objects one name and one tag, which leaves creation order to decide a lookup,
 * and the counters in Ticker show which hooks and calls got through.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Core;

/// <summary>Lookups, starts, calls and the tree while many objects come and go at once, as the ball-drop levels make them.</summary>
public class ManyObjectsTests
{
    private sealed class Ticker : Script
    {
        public int Starts, Pings;
        public TimedRoutine? Routine;
        protected internal override void OnStart() => Starts++;
        public void Ping() => Pings++;

        /// <summary>
        /// Leaves two pending calls and one routine, the counts checked for the keeper later. All
        /// three raise Pings: in half a second the delayed call and the routine add one each and
        /// the repeating call at least four, so the test can ask for 5.
        /// </summary>
        public void Schedule()
        {
            DelayedCall(nameof(Ping), 0.2);
            RepeatingCall(nameof(Ping), 0.1, 0.1);
            Routine = StartRoutine(Waits());
        }

        private IEnumerator<double> Waits()
        {
            yield return 0.1;
            Pings++;
        }
    }

    /// <summary>
    /// ToList is needed: Select is lazy, and a second pass over it would create the objects again.
    /// </summary>
    private static List<Ticker> Balls(Runtime rt, int n) => Enumerable.Range(0, n).Select(_ =>
    {
        var o = rt.CreateObject("ball");
        o.Tag = "ball";
        return o.AddComponent<Ticker>();
    }).ToList();

    [Fact]
    public void Lookups_keep_creation_order_and_skip_at_once_what_left()
    {
        using var host = EngineFixture.Host(_ => { });
        var rt = host.Runtime;
        var balls = Balls(rt, 300);
        for (int i = 0; i < balls.Count; i++)
            if (i % 3 != 2) rt.Destroy(balls[i].Owner);
        var left = balls.Where((_, i) => i % 3 == 2).ToList();

        Assert.Equal(left, rt.FindAll<Ticker>());
        Assert.Same(left[0], rt.FindInstance<Ticker>());
        Assert.Same(left[0].Owner, rt.FindByName("ball"));
        Assert.Equal(left.Select(b => b.Owner), rt.FindAllByTag("ball"));

        // Only the script goes; its object stays among the roots checked below.
        left[0].Owner.RemoveComponent(left[0]);
        Assert.Same(left[1], rt.FindInstance<Ticker>());
        Assert.Equal(left.Skip(1), rt.FindAll<Ticker>());

        host.Step();
        Assert.Equal(left.Select(b => b.Owner), rt.Roots);
    }

    [Fact]
    public void A_name_or_tag_changed_away_and_back_is_found_once_behind_those_that_kept_it()
    {
        using var host = EngineFixture.Host(_ => { });
        var rt = host.Runtime;
        var (a, b) = (rt.CreateObject("piece"), rt.CreateObject("piece"));
        a.Tag = b.Tag = "glassPiece";
        a.Name = "shard";
        a.Tag = "ball";
        Assert.Same(b, rt.FindByName("piece"));
        // The object a was created first, but getting the name back puts it behind b, which kept
        // it.
        a.Name = "piece";
        a.Tag = "glassPiece";
        Assert.Same(b, rt.FindByName("piece"));
        Assert.Equal(new[] { b, a }, rt.FindAllByTag("glassPiece"));
        Assert.Null(rt.FindByName("shard"));
        Assert.Empty(rt.FindAllByTag("ball"));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("remove")]
    [InlineData("scene load")]
    public void Calls_and_routines_of_scripts_that_left_stop_at_once_and_others_run_on(string how)
    {
        using var host = EngineFixture.Host(_ => { }, _ => { });
        var rt = host.Runtime;
        var balls = Balls(rt, 200);
        var keeper = rt.CreateObject("keeper");
        rt.KeepAcrossLoads(keeper);
        var kept = keeper.AddComponent<Ticker>();
        foreach (var b in balls.Append(kept)) b.Schedule();

        switch (how)
        {
            case "destroy": foreach (var b in balls) rt.Destroy(b.Owner); break;
            case "remove": foreach (var b in balls) b.Owner.RemoveComponent(b); break;
            // A load needs a frame to take effect, while the other two ways are checked with none.
            // That frame is too short for a call to fall due, so the keeper still has both.
            default: rt.Scenes.Load(1); host.Step(); break;
        }
        Assert.Equal(2, rt.Scheduler.PendingCalls);
        Assert.Equal(1, rt.Scheduler.RunningRoutines);
        Assert.All(balls, b => Assert.True(b.Routine!.Finished));
        Assert.False(kept.Routine!.Finished);

        host.Advance(0.5);
        Assert.All(balls, b => Assert.Equal(0, b.Pings));
        Assert.True(kept.Pings >= 5);
    }

    [Fact]
    public void A_script_switched_off_and_on_before_its_start_starts_once_and_one_that_leaves_first_never()
    {
        using var host = EngineFixture.Host(_ => { });
        var rt = host.Runtime;
        var balls = Balls(rt, 3);
        balls[0].Enabled = false;
        balls[0].Enabled = true;
        balls[1].Owner.SetActive(false);
        balls[1].Owner.SetActive(true);
        // Leaves before a frame has run, so its start count must stay 0.
        rt.Destroy(balls[2].Owner);
        host.Step(3);
        Assert.Equal(new[] { 1, 1, 0 }, balls.Select(b => b.Starts));
    }
}
