/*
 * Checks when script hooks run, in what order, and how lookups, scene loads and parenting behave
 * around them. The hook tests let a scene setup delegate create Recorders that share one journal
 * list, run frames with Step and compare the journal line by line. Host has already loaded the
 * first scene and run its create, enable and start hooks when it returns, so the journal is
 * cleared before the frames under test. Where Host gets two delegates, they are scenes 0 and 1 for
 * Scenes.Load.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Must be called inside a scene setup delegate: Journal and Label are set only after
    /// AddComponent, and OnCreate writes to Journal, so this relies on the hooks being held back
    /// until the delegate has ended. The object is switched off before it gets its script, so the
    /// script is not live on an inactive one.
    /// </summary>
    private static Recorder Add(Runtime rt, List<string> journal, string label, bool active = true, bool enabled = true)
    {
        var o = rt.CreateObject(label);
        if (!active) o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        r.Enabled = enabled;
        return r;
    }

    [Fact]
    public void A_loaded_scene_runs_every_creation_step_before_any_scene_start_step_then_frames()
    {
        var journal = new List<string>();
        using var host = EngineFixture.Host(rt => { Add(rt, journal, "A"); Add(rt, journal, "B"); });
        Assert.Equal(new[] { "create A", "enable A", "create B", "enable B", "start A", "start B" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "step A", "step B" }, journal);
    }

    [Fact]
    public void An_object_created_later_is_created_at_once_and_started_before_its_first_frame()
    {
        var journal = new List<string>();
        using var host = EngineFixture.Host(rt =>
        {
            var a = Add(rt, journal, "A");
            a.OnStepAction = self =>
            {
                if (self.Runtime.Time.FrameCount != 1) return;
                journal.Add("spawning");
                // Outside a scene setup the create and enable hooks run inside AddComponent, so
                // the Recorder must be passed with its Journal already set.
                self.Runtime.CreateObject("C").AddComponent(new Recorder { Journal = journal, Label = "C" });
                journal.Add("spawned");
            };
        });
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "step A", "spawning", "create C", "enable C", "spawned" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "start C", "step A", "step C" }, journal);
    }

    [Fact]
    public void Inactive_and_disabled_scripts_start_when_they_first_become_live()
    {
        var journal = new List<string>();
        Recorder? off = null, hidden = null;
        using var host = EngineFixture.Host(rt =>
        {
            off = Add(rt, journal, "Off", enabled: false);
            hidden = Add(rt, journal, "Hidden", active: false);
        });
        Assert.Equal(new[] { "create Off", "create Hidden" }, journal);
        journal.Clear();
        off!.Enabled = true;
        hidden!.Owner.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "enable Off", "enable Hidden", "start Off", "start Hidden", "step Off", "step Hidden" }, journal);
        journal.Clear();
        off.Enabled = false;
        off.Enabled = true;
        host.Step();
        // Switching off and on between two frames still gives both hooks, but start is not
        // repeated.
        Assert.Equal(new[] { "disable Off", "enable Off", "step Off", "step Hidden" }, journal);
    }

    [Fact]
    public void A_surviving_singleton_keeps_its_first_instance_and_a_copy_removes_itself_unseen()
    {
        // A static field outlives the host, so an instance from an earlier run must not count as
        // the first one.
        KeepFirst.Instance = null;
        FindsKeepFirst? finder = null;
        // Runs twice, at the start and on Load(0); the second run makes a second KeepFirst and
        // points finder at a new script.
        Action<Runtime> home = rt =>
        {
            rt.CreateObject("Root").AddComponent<KeepFirst>();
            finder = rt.CreateObject("Finder").AddComponent<FindsKeepFirst>();
        };
        using var host = EngineFixture.Host(home, rt => rt.CreateObject("Level"));
        var first = KeepFirst.Instance!;

        host.Runtime.Scenes.Load(1);
        host.Step();
        Assert.Same(first, host.Runtime.FindInstance<KeepFirst>());
        Assert.Null(host.Find("Finder"));

        host.Runtime.Scenes.Load(0);
        host.Step();
        // The copy destroyed itself in OnCreate, before the new Finder's OnStart looked, so the
        // lookup gives the first instance.
        Assert.Same(first, finder!.Found);
        Assert.Single(host.FindAll<KeepFirst>());
        Assert.Same(first, KeepFirst.Instance);
    }

    [Fact]
    public void A_script_removed_by_another_scripts_step_gets_no_further_hook_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        Recorder? b = null;
        using var host = EngineFixture.Host(rt =>
        {
            var a = Add(rt, journal, "A");
            b = Add(rt, journal, "B");
            Add(rt, journal, "C");
            // B is removed after the frame has begun and before its own turn. In the second frame
            // the same call meets a B that is already gone, which must pass without an error.
            a.OnStepAction = _ => b!.Owner.RemoveComponent(b);
        });
        journal.Clear();
        host.Step(2);
        Assert.Equal(new[] { "step A", "disable B", "step C", "step A", "step C" }, journal);
        Assert.DoesNotContain(b, host.FindAll<Recorder>());
        Assert.DoesNotContain(host.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_scene_load_also_destroys_what_the_old_scene_creates_while_it_dies()
    {
        using var host = EngineFixture.Host(rt => rt.CreateObject("Dying").AddComponent<SpawnsWhenDestroyed>(), rt => rt.CreateObject("Next"));
        host.Runtime.Scenes.Load(1);
        host.Step();
        // Leftover is created in OnDestroyed, in the middle of the load, and must not survive as a
        // root beside Next.
        Assert.Equal(new[] { "Next" }, host.Runtime.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Lookups_forget_a_destroyed_object_at_once()
    {
        Recorder? r = null;
        using var host = EngineFixture.Host(rt =>
        {
            r = Add(rt, new List<string>(), "Thing");
            r.Owner.Tag = "marked";
        });
        Assert.Same(r, host.Runtime.FindInstance<Recorder>());
        // No step follows, so the lookups below must skip the object without waiting for a frame.
        host.Runtime.Destroy(r!.Owner);
        Assert.Null(host.Runtime.FindInstance<Recorder>());
        Assert.Null(host.Find("Thing"));
        Assert.Empty(host.Runtime.FindAllByTag("marked"));
        Assert.True(r.Owner.IsDestroyed);
    }

    [Fact]
    public void Renames_and_retags_follow_at_once()
    {
        using var host = EngineFixture.Host(rt => rt.CreateObject("Old"));
        var o = host.Find("Old")!;
        o.Name = "New";
        o.Tag = "ball";
        Assert.Null(host.Find("Old"));
        Assert.Same(o, host.Find("New"));
        Assert.Same(o, Assert.Single(host.Runtime.FindAllByTag("ball")));
    }

    [Fact]
    public void An_exception_in_one_script_is_logged_with_its_object_and_the_others_go_on()
    {
        var journal = new List<string>();
        using var host = EngineFixture.Host(rt =>
        {
            var bad = Add(rt, journal, "Bad");
            bad.OnStepAction = _ => throw new InvalidOperationException("broken on purpose");
            Add(rt, journal, "Good");
        });
        journal.Clear();
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "step Good"));
        var errors = host.Log.Where(e => e.Level == LogLevel.Error).ToList();
        // One error per frame: a script that throws is not switched off and is called again in the
        // next frame.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Recorder on 'Bad'", e.Text));
    }

    [Fact]
    public void Parenting_keeps_world_position_or_local_position_and_angles_read_back_wrapped()
    {
        using var host = EngineFixture.Host(rt => { });
        var rt = host.Runtime;
        var parent = rt.CreateObject("P");
        parent.Position = new(2, 3, 0);
        parent.LocalEulerAngles = new(0, 0, 90);
        var child = rt.CreateObject("C");
        child.Position = new(2, 4, 0);
        // The parent's quarter turn points its x axis along world y, so the child one unit above
        // it, (2,4) against (2,3), gets local (1,0).
        child.SetParent(parent, keepWorldPosition: true);
        AssertNear(new(2, 4, 0), child.Position);
        AssertNear(new(1, 0, 0), child.LocalPosition);

        var other = rt.CreateObject("O");
        other.LocalPosition = new(1, 0, 0);
        other.SetParent(parent, keepWorldPosition: false);
        AssertNear(new(2, 4, 0), other.Position);

        // -10 reads back as 350, and under the parent's 90 it gives 80 in the world.
        child.LocalEulerAngles = new(0, 0, -10);
        Assert.Equal(350f, child.LocalEulerAngles.Z, 3);
        Assert.Equal(80f, child.EulerAngles.Z, 3);
        // The child was attached first and so sits at index 0; this moves it behind other.
        child.SiblingIndex = 1;
        Assert.Same(child, parent.GetChild(1));
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4, $"expected {expected}, got {actual}");
}
