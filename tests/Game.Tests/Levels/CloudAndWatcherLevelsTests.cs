using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Game.Levels.Level20;
using Game.Levels.Level21;
using Game.Levels.Level22;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>
/// The cloud level (22), the pictures level (21) played to its clear, and the watchers of levels 16, 20 and 21, which turn
/// a stored key into the level's outcome.
/// </summary>
public sealed class CloudAndWatcherLevelsTests
{
    // ---- the watchers ----

    /// <summary>Level, key, the value that fires it, the first cue and its delay, the panel that follows and its delay.</summary>
    public static TheoryData<int, string, int, string, double, string, double> Watchers => new()
    {
        { 16, "Pairmatch", 5, PuzzleSolved, 0.1, "LevelClear", 2.1 },
        { 20, "Pairmatchlevel20", 1, PuzzleSolved, 0, "LevelClear", 2 },
        { 20, "Pairmatchlevel20Failed", 1, LoseSound, 0, "LevelFailed", Level20.ReadLostPair },
        { 21, "IsLevel21", 1, PuzzleSolved, 0.5, "LevelClear", 2.5 },
    };

    [Theory]
    [MemberData(nameof(Watchers))]
    public void Each_watcher_fires_once_at_its_time_and_never_twice(int level, string key, int fires, string cue, double cueAfter, string panel, double panelAfter)
    {
        using var host = Boot(level);
        // One below the firing value, held for 3 s, must start nothing; for Pairmatch that is 4
        // against 5. The wait is longer than the longest delay in the table, 2.5 s.
        host.Prefs.SetInt(key, fires - 1);
        host.Advance(3);
        Assert.Equal(0, host.Plays(cue));
        Assert.Null(host.Find(panel));

        host.Prefs.SetInt(key, fires);
        host.Step();
        // Delays run from the frame in which the level reads the key, so the time is taken after
        // the step and not at the write.
        double seen = host.Now;
        if (level == 21) Assert.True(host.FindInstance<Level21>()!.Base!.GetComponent<Animator>()!.Enabled);
        double cued = host.StepUntil(() => host.Plays(cue) == 1);
        host.AssertAfter(seen, host.LastPlay(cue), cueAfter);
        Assert.True(cued - seen < cueAfter + 0.05);
        double shown = host.StepUntil(() => host.Find(panel) is not null);
        host.AssertAfter(seen, shown, panelAfter);
        // Counted after the panel shows instead of assumed to be 1, because in the failed row the
        // cue and the panel share the lose sound.
        int cues = host.Plays(cue), panels = host.Plays(panel == "LevelClear" ? LevelClearSound : LoseSound);

        // the key falls back, comes again and goes past the mark: nothing more
        host.Prefs.SetInt(key, 0);
        host.Step();
        host.Prefs.SetInt(key, fires);
        host.Step();
        host.Prefs.SetInt(key, fires + 1);
        host.Advance(4);
        Assert.Equal(cues, host.Plays(cue));
        Assert.Equal(panels, host.Plays(panel == "LevelClear" ? LevelClearSound : LoseSound));
    }

    // ---- the pictures, played ----

    [Fact]
    public void Pictures_three_taps_stand_them_upright_and_the_sun_rises()
    {
        using var host = Boot(21);
        var level = host.FindInstance<Level21>()!;
        var sunrise = level.Base!.GetComponent<Animator>()!;
        var sun = host.Find("Sun")!;
        var low = sun.Position;
        Assert.False(sunrise.Enabled);
        Assert.False(Shown(level.Confiti1));
        var frame = host.FindInstance<ImgRotede21>()!.Owner;

        for (int tap = 0; tap < 3; tap++)
        {
            host.PointerDown(host.ScreenCentre(frame));
            host.PointerUp(host.ScreenCentre(frame));
            // The half second lets one turn finish before the next tap. After the third tap there
            // is no wait, so the key can still be read as 0 while the last turn is under way.
            if (tap < 2) host.Advance(0.5);
        }
        Assert.Equal(0, host.Prefs.GetInt(ImgRotede21.UprightKey));
        host.StepUntil(() => host.Prefs.GetInt(ImgRotede21.UprightKey) == 1);
        double upright = host.Now;
        Assert.True(sunrise.Enabled);

        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(upright, celebrated, 0.5);
        Assert.True(Shown(level.Confiti1) && Shown(level.Confiti2));
        Assert.True(sun.Position.Y > low.Y);
        host.AssertClearsAfter(21, celebrated, 2);
    }

    // ---- the clouds ----

    [Fact]
    public void Clouds_the_second_one_off_the_sun_solves_the_level()
    {
        using var host = Boot(22);
        var level = host.FindInstance<Level22>()!;
        var (c1, c2, c3) = Clouds(host);
        var brighten = level.Base!.GetComponent<Animator>()!;
        Assert.Equal(0, host.Prefs.GetInt(Level22.SolvedKey));
        Assert.Equal("sun", level.Sun!.Tag);
        Assert.Null(level.Sun.GetComponent<RigidBody2D>());
        // The sun gets its body only when it becomes ready, 0.5 s into the level, which is why
        // none may exist before this point.
        host.StepUntil(() => level.SunReady);
        host.AssertAfter(0, host.Now, 0.5);
        var body = level.Sun.GetComponent<RigidBody2D>()!;
        // No gravity and frozen axes keep the sun in place although it now has a body; sunAt is
        // compared at the end to prove it did not drift.
        Assert.Equal(0f, body.GravityScale);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        var sunAt = level.Sun.Position;

        DragOff(host, c1, -300);
        Assert.Equal(1, level.abc);
        // A counted cloud loses its collider, so it cannot leave the sun a second time; a cloud
        // not yet counted keeps its own.
        Assert.Null(c1.GetComponent<BoxCollider2D>());
        Assert.NotNull(c2.GetComponent<BoxCollider2D>());
        Assert.Equal(0, host.Prefs.GetInt(Level22.SolvedKey));
        Assert.NotNull(host.Find("mark-tick"));
        host.Advance(1);
        Assert.False(brighten.Enabled);
        Assert.Equal(0, host.Plays(PuzzleSolved));

        // the second, dragged right a little each frame until it is off
        var from = host.ScreenCentre(c2);
        host.PointerDown(from);
        int frames = 0;
        // The pointer goes 15 units further on each pass, so the bound allows 39 moves, or 585
        // units. Without it, a cloud that never left the sun would loop forever.
        while (host.Prefs.GetInt(Level22.SolvedKey) == 0)
        {
            Assert.True(++frames < 40, "the cloud never left the sun");
            host.PointerMove(from + new Vector2(15 * frames, 0));
        }
        Assert.Equal(2, level.abc);
        Assert.False(brighten.Enabled); // written by this frame's physics, after the level's step
        host.Step();
        double seen = host.Now;
        Assert.True(brighten.Enabled);
        Assert.True(level.isdone);
        host.PointerUp(from + new Vector2(15 * frames, 0));

        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(seen, celebrated, 0.5);
        Assert.True(Shown(level.Confiti1) && Shown(level.Confiti2));
        host.AssertClearsAfter(22, celebrated, 2);
        Assert.Equal(sunAt, level.Sun.Position);
        Assert.NotNull(c3.GetComponent<ExtraClouseMove>());
    }

    [Fact]
    public void Clouds_a_counted_cloud_never_counts_again_and_can_still_be_moved()
    {
        using var host = Boot(22);
        var level = host.FindInstance<Level22>()!;
        var (c1, _, _) = Clouds(host);
        host.Advance(0.6);
        DragOff(host, c1, -300);
        Assert.Equal(1, level.abc);

        // back over the sun's left part, grabbed where no other cloud lies above it, and off again
        host.Drag(host.ScreenCentre(c1), Screen(430, 640));
        host.Step();
        var over = c1.Position;
        // Screen flips y against 1920, so the grab is at (300, 1320) and the release at (100,
        // 1320). The cloud must shift by those 200 units, divided by PixelsPerUnit to get world
        // units.
        host.Drag(Screen(300, 600), Screen(100, 600));
        host.Step();
        AssertNear(over - new Vector3(200 / host.Runtime.Camera.PixelsPerUnit, 0, 0), c1.Position);
        Assert.Equal(1, level.abc);
        Assert.Equal(0, host.Prefs.GetInt(Level22.SolvedKey));
    }

    [Fact]
    public void Clouds_after_the_solve_none_moves_and_a_third_one_off_counts_without_writing()
    {
        using var host = Boot(22);
        var level = host.FindInstance<Level22>()!;
        var (c1, c2, c3) = Clouds(host);
        host.Advance(0.6);
        DragOff(host, c1, -300);
        DragOff(host, c2, 300);
        Assert.Equal(1, host.Prefs.GetInt(Level22.SolvedKey));

        // the wind takes the third off the sun: it still counts, and nothing more is written
        host.Advance(1);
        Assert.Equal(3, level.abc);
        foreach (var cloud in new[] { c1, c3 })
        {
            var at = cloud.Position;
            host.Drag(at, at + new Vector3(0, -3, 0));
            host.Step();
            Assert.Equal(at, cloud.Position);
        }
        Assert.Equal(1, host.Prefs.GetInt(Level22.SolvedKey));
        host.Advance(3);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LevelClearSound));
    }

    [Fact]
    public void Clouds_wait_for_the_sun_before_they_can_be_taken_so_none_leaves_uncounted()
    {
        using var host = Boot(22);
        var level = host.FindInstance<Level22>()!;
        var (c1, _, _) = Clouds(host);
        var start = c1.Position;
        Assert.False(level.SunReady);
        // A cloud dragged away before the sun has a body would leave without an exit to count, and
        // the level could run short of clouds, so it must not move at all.
        host.Drag(start, start + new Vector3(-2, 0, 0), 5);
        Assert.Equal(start, c1.Position);

        // a press held from before the sun is ready does not carry the cloud either
        host.PointerDown(start);
        // The sun becomes ready while the press is held. That alone does not hand over the cloud:
        // a new press is needed to take it.
        host.Advance(0.5);
        Assert.True(level.SunReady);
        host.PointerMove(start + new Vector3(-2, 0, 0));
        Assert.Equal(start, c1.Position);
        host.PointerUp(start + new Vector3(-2, 0, 0));

        DragOff(host, c1, -300);
        Assert.Equal(1, level.abc);
    }

    [Fact]
    public void Clouds_leaving_anything_but_the_sun_count_nothing()
    {
        using var host = Boot(22);
        var level = host.FindInstance<Level22>()!;
        var (c1, _, _) = Clouds(host);
        // Counting depends on the tag of what the cloud leaves. With another tag the same drag
        // counts nothing, and the cloud keeps the collider a counted one would lose.
        level.Sun!.Tag = "moon";
        host.Advance(0.6);
        DragOff(host, c1, -300);
        Assert.Equal(0, level.abc);
        Assert.NotNull(c1.GetComponent<BoxCollider2D>());
    }

    // ---- helpers ----

    /// <summary>Which two clouds are pulled off, and which way (UI units on screen).</summary>
    public static TheoryData<int, float, float, int, float, float> CloudPairs => new()
    {
        { 0, -300, 0, 1, 300, 0 },
        { 0, -300, 0, 2, 0, -300 },
        { 1, 300, 0, 2, 0, -300 },
    };

    [Theory]
    [MemberData(nameof(CloudPairs))]
    public void Clouds_whichever_two_come_off_most_of_the_sun_is_out_when_it_counts_and_then_all_of_it(
        int first, float firstX, float firstY, int second, float secondX, float secondY)
    {
        using var host = Boot(22);
        var level = host.FindInstance<Level22>()!;
        var clouds = host.FindAll<CloudMove>().Select(c => c.Owner).ToList();
        host.StepUntil(() => level.SunReady);
        Assert.True(SunInView(host, level, clouds, inset: 20) < 0.05, "the clouds hide the sun at the start");
        foreach (var (cloud, d) in new[] { (clouds[first], new Vector2(firstX, firstY)), (clouds[second], new Vector2(secondX, secondY)) })
        {
            var from = host.ScreenCentre(cloud);
            host.PointerDown(from);
            for (int frame = 1; frame <= 20 && host.Prefs.GetInt(Level22.SolvedKey) == 0; frame++) host.PointerMove(from + d * frame / 20);
            host.PointerUp(host.Runtime.Pointer.Position);
        }
        Assert.Equal(1, host.Prefs.GetInt(Level22.SolvedKey));
        // by the clouds' puffs (their pictures less a little margin), when the level counts the sun found
        double atCount = SunInView(host, level, clouds, inset: 20);
        Assert.True(atCount >= 0.6, $"only {atCount:P0} of the sun is out when the level counts it found");
        // then the wind takes what is left of the clouds off it, within half a second
        host.Advance(0.5);
        Assert.Equal(1.0, SunInView(host, level, clouds, inset: 0), 3);
    }

    /// <summary>The share of the sun's disc (sampled on a grid) under no cloud's picture, each picture less <paramref name="inset"/> on every side.</summary>
    private static double SunInView(GameHost host, Level22 level, List<Engine.Core.SceneObject> clouds, float inset)
    {
        var sun = host.ScreenCentre(level.Sun!);
        float r = level.Sun!.GetComponent<CircleCollider2D>()!.Radius;
        int inside = 0, seen = 0;
        for (float x = -r; x <= r; x += 8)
            for (float y = -r; y <= r; y += 8)
            {
                if (x * x + y * y > r * r) continue;
                inside++;
                var p = sun + new Vector2(x, y);
                bool covered = clouds.Any(c =>
                {
                    var half = c.Rect!.Size / 2 - new Vector2(inset);
                    var d = p - host.ScreenCentre(c);
                    return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
                });
                if (!covered) seen++;
            }
        return (double)seen / inside;
    }

    private static (Engine.Core.SceneObject, Engine.Core.SceneObject, Engine.Core.SceneObject) Clouds(GameHost host)
    {
        // The order in which FindAll returns the clouds decides which is c1, c2 and c3; the count
        // check stops a test early if the scene does not hold exactly three.
        var clouds = host.FindAll<CloudMove>().Select(c => c.Owner).ToList();
        Assert.Equal(3, clouds.Count);
        return (clouds[0], clouds[1], clouds[2]);
    }

    /// <summary>Drags a cloud from its centre sideways by dx UI units on screen and lets the physics see where it ended.</summary>
    private static void DragOff(GameHost host, Engine.Core.SceneObject cloud, float dx)
    {
        var from = host.ScreenCentre(cloud);
        host.Drag(from, from + new Vector2(dx, 0));
        host.Step();
    }

    /// <summary>A screen point from UI coordinates (from the top-left).</summary>
    private static Vector2 Screen(float x, float y) => new(x, 1920 - y);
}
