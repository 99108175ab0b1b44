using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;
using Game.Levels.Level18;
using Game.Physics;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>
/// The physics levels played with the pointer: the ball drops of levels 17 and 25 (aim, drop, the next ball, the shatter,
/// the end), and the ball-and-block level 18.
/// </summary>
public sealed class PhysicsLevelsTests
{
    private const string BallFloor = "ball-floor";
    private const string BallBall = "ball-ball";
    private const string BlockSound = "block";

    // ---- playing the ball drop ----

    private static GameHost Level(int level, int seed = 1, string ads = "normal") =>
        GameHost.Start(new HostOptions { StartScene = level, Seed = seed, AdsMode = ads, PrepareStore = s => s.SetInt("levelReached", level) });

    /// <summary>The ball waiting at the dropper, or null.</summary>
    private static Player_controler? Waiting(GameHost host) =>
        host.FindAll<Player_controler>().FirstOrDefault(b => b.canmove && b.Enabled && !b.Owner.IsDestroyed);

    private static Vector2 Screen(GameHost host, float worldX) => host.Headless.ToScreen(new Vector3(worldX, BallDropKit.HangY, 0));

    /// <summary>Waits for the next ball to hang in the middle, then presses on it, slides to a world x and lets go.</summary>
    private static Player_controler DropAt(GameHost host, float x)
    {
        host.StepUntil(() => Waiting(host) is { } b && MathF.Abs(b.Owner.Position.X) < 0.05f);
        var ball = Waiting(host)!;
        host.Drag(Screen(host, ball.Owner.Position.X), Screen(host, x), frames: 8);
        return ball;
    }

    /// <summary>A seeded player who aims at the glass with a hand's imprecision until the holder lands; the drops it took.</summary>
    private static int AimUntilLanded(GameHost host, int seed, int maxDrops = 12)
    {
        var random = new Random(seed);
        var floor = host.FindInstance<Floor_col>()!;
        for (int drop = 1; drop <= maxDrops; drop++)
        {
            float x = host.Find("Glass")!.Position.X + (float)(random.NextDouble() - 0.5) * 0.4f;
            DropAt(host, x);
            for (int i = 0; i < 100 && !floor.isComplted; i++) host.Step();
            if (floor.isComplted) return drop;
        }
        Assert.Fail($"the holder did not land in {maxDrops} drops");
        return 0;
    }

    /// <summary>When the holder landed: the glass shatters in that very frame, with its first sound.</summary>
    private static double Landing(GameHost host) => host.Sounds.First(s => s.Clip.StartsWith("glass-break-a", StringComparison.Ordinal)).Time;

    [Theory]
    [InlineData(17, 1)]
    [InlineData(17, 7)]
    [InlineData(25, 3)]
    public void Aimed_balls_tip_the_holder_and_the_glass_shatters_once_on_landing(int level, int seed)
    {
        using var host = Level(level, seed);
        var floor = host.FindInstance<Floor_col>()!;
        var holder = host.Find("Holder")!;
        Assert.Equal("floor", floor.Owner.Tag);
        Assert.Equal(new Vector2(2000, 400), floor.Owner.GetComponent<BoxCollider2D>()!.Size);
        Assert.False(Shown(floor.Confiti1));

        int drops = AimUntilLanded(host, seed);
        double landed = Landing(host);
        host.Step(); // the shards set themselves up before their first frame

        Assert.InRange(drops, 2, 8);
        Assert.Null(holder.GetComponent<RigidBody2D>()); // the holder stops where it landed
        Assert.Null(host.Find("Glass"));
        var shards = host.Runtime.FindAllByTag("glassPiece");
        Assert.InRange(shards.Length, 15, 40);
        Assert.Equal(1, host.Log.Count(l => l.Text == "destroy"));
        Assert.Equal(1, host.Sounds.Count(s => s.Clip.StartsWith("glass-break-a", StringComparison.Ordinal)));
        host.Step(30);
        Assert.Equal(1, host.Sounds.Count(s => s.Clip.StartsWith("glass-break-b", StringComparison.Ordinal)));

        // the solved cue and the confetti half a second after the landing; no haptic cue in this level
        // the landing may have come while the next ball was being aimed, so the cue's own time is read
        host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(landed, host.LastPlay(PuzzleSolved), 0.5);
        Assert.True(Shown(floor.Confiti1) && Shown(floor.Confiti2));
        Assert.Empty(host.Haptics);
        Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_ball_dropped_into_the_glass_rests_on_its_bottom()
    {
        using var host = Level(17);
        var dropper = new Autoplay.BallDropper(host, 1);
        Assert.True(dropper.AwaitBall());
        var glass = host.FindInstance<glassManager>()!.Owner;
        dropper.DropAt(glass.Position.X);
        host.Advance(2);
        var ball = host.FindAll<Player_controler>().First(b => !b.canmove).Owner;
        // in the glass's own units (its picture is 236 tall, its inner bottom 98 below its middle)
        var local = glass.InverseTransformPoint(ball.Position) * BallDropKit.Ppu;
        float bottom = local.Y - BallDropKit.BallRadius * BallDropKit.Ppu;
        Assert.InRange(bottom, -98f - 4f, -98f + 4f);
        Assert.InRange(local.X, -10f, 10f);
    }

    [Fact]
    public void Level_17_clears_through_the_level_flow_2_2_s_after_the_landing()
    {
        using var host = Level(17);
        AimUntilLanded(host, 1);
        host.AssertClearsAfter(17, Landing(host), 2.2);
        Assert.Null(host.Find("EndLevelpop"));
    }

    [Fact]
    public void The_last_level_ends_through_the_end_of_game_popup_never_the_clear_and_starts_the_replay_pass()
    {
        using var host = Level(25, seed: 3, ads: "none");
        AimUntilLanded(host, 3);
        double ended = host.StepUntil(() => host.Find("EndLevelpop") is not null);

        host.AssertAfter(Landing(host), ended, 2.2);
        Assert.False(host.ClearShown());
        Assert.Equal(0, host.Plays(LevelClearSound));
        Assert.Equal(26, host.Reached());
        Assert.Equal(1, host.GameEnd());

        // the replay pass: home, which offers the first level again, and Play starts it
        host.Press("EndHome");
        host.Step(2);
        Assert.Equal(0, host.SceneIndex);
        Assert.Equal("1", host.Text("Levelinfo"));
        host.Press("Play");
        host.Step(2);
        Assert.Equal(1, host.SceneIndex);
    }

    [Theory]
    [InlineData(17)]
    [InlineData(25)]
    public void A_second_landing_ends_nothing_again(int level)
    {
        using var host = Level(level, seed: 3);
        AimUntilLanded(host, 3);
        // another body tagged as a holder falls onto the floor after the first landing
        var stray = host.Runtime.CreateObject("Stray");
        stray.Tag = "parent";
        stray.Position = new Vector3(-2f, 0, 0);
        stray.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.2f);
        stray.AddComponent<RigidBody2D>();
        host.Advance(4);

        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Log.Count(l => l.Text == "destroy"));
        if (level == 25) Assert.Equal(26, host.Reached()); // the end of the game counted once
        else Assert.Equal(1, host.Plays(LevelClearSound));
    }

    // ---- the layout: aiming matters ----

    public static TheoryData<int, float, string> DropCases => new()
    {
        // through the slot over the glass, into it
        { 17, 1.01f, "in the glass" },
        // onto the awning over the holder's inner end: it rolls off the screen through the wall's drain
        { 17, 2.0f, "off the screen" },
        { 25, -1.7f, "off the screen" },
        // onto the arm of the turning block: the same through the other wall
        { 25, 1.5f, "off the screen" },
        // onto the guard over the cup's outer rod, or past everything: down to the floor, the holder untouched
        { 17, 0.3f, "on the floor" },
        { 17, -1.5f, "on the floor" },
    };

    [Theory]
    [MemberData(nameof(DropCases))]
    public void A_drop_ends_in_the_glass_only_through_the_slot(int level, float x, string where)
    {
        using var host = Level(level);
        var glass = host.Find("Glass")!;
        var holder = host.Find("Holder")!;
        var ball = DropAt(host, x).Owner;
        host.Advance(3);

        var at = ball.Position;
        bool inGlass = MathF.Abs(at.X - glass.Position.X) < 0.35f && MathF.Abs(at.Y - glass.Position.Y) < 0.65f;
        Assert.True(where == "in the glass" == inGlass, $"{where}: the ball is at {at}");
        if (where == "off the screen") Assert.True(MathF.Abs(at.X) > host.Runtime.Camera.ViewWidth / 2, $"the ball is at {at}");
        if (where == "on the floor") Assert.True(at.Y < BallDropKit.FloorTop + 0.6f, $"the ball is at {at}");
        Assert.False(host.FindInstance<Floor_col>()!.isComplted);
        Assert.InRange(MathF.Abs(MathF.Sin(holder.LocalEulerAngles.Z * MathF.PI / 180)), 0, 0.09f); // under 5 degrees
    }

    [Fact]
    public void One_ball_in_the_glass_rocks_the_holder_and_a_second_tips_it()
    {
        using var host = Level(17);
        var floor = host.FindInstance<Floor_col>()!;
        var holder = host.Find("Holder")!;
        float glassX = host.Find("Glass")!.Position.X;
        DropAt(host, glassX);
        host.Advance(4);
        Assert.False(floor.isComplted);
        Assert.True(holder.Position.Y > -0.9f, "the holder still lies on the ledge");

        DropAt(host, glassX);
        host.StepUntil(() => floor.isComplted, 6);
    }

    [Fact]
    public void The_shatter_throws_its_shards_well_apart()
    {
        using var host = Level(17);
        AimUntilLanded(host, 1);
        var group = host.Find("GlassBreak14")!;
        host.Advance(0.5);

        var shards = host.Runtime.FindAllByTag("glassPiece");
        int far = shards.Count(s => Vector3.Distance(s.Position, group.Position) > 1f);
        Assert.True(far >= shards.Length / 4, $"{far} of {shards.Length} shards flew more than a unit");
    }

    [Fact]
    public void The_beads_lie_still_on_the_weight_until_something_shakes_them()
    {
        using var host = Level(25);
        host.Advance(0.5);
        var beads = host.FindAll<dot_col>().Select(d => d.Owner).ToArray();
        var before = beads.Select(b => b.Position).ToArray();
        host.Advance(10);
        for (int i = 0; i < beads.Length; i++) Assert.True(Vector3.Distance(before[i], beads[i].Position) < 0.005f, $"bead {i} moved to {beads[i].Position}");
    }

    // ---- the dropper ----

    [Fact]
    public void A_new_ball_glides_to_the_middle_follows_the_held_pointer_and_falls_when_let_go()
    {
        using var host = Level(17);
        var first = Waiting(host)!;
        Assert.Equal(new Vector3(BallDropKit.StartX, BallDropKit.HangY, 0), first.nativepos);
        host.Step(); // 10 units a second toward x = 0
        Assert.Equal(BallDropKit.StartX + 10 * (float)host.FrameStep, first.Owner.Position.X, 4);
        host.Advance(0.3);
        Assert.Equal(0f, first.Owner.Position.X);

        host.PointerDown(Screen(host, 0.5f));
        Assert.Equal(0.5f, first.Owner.Position.X, 3); // jumps to the pointer at the press
        host.PointerMove(Screen(host, -1.2f));
        Assert.Equal(-1.2f, first.Owner.Position.X, 3);
        Assert.Equal(BallDropKit.HangY, first.Owner.Position.Y, 3);
        Assert.Equal(0f, first.Owner.GetComponent<RigidBody2D>()!.GravityScale);
        int before = Player_controler.drop_count;
        host.PointerUp(Screen(host, -1.2f));
        double dropped = host.Now;

        Assert.False(first.canmove);
        Assert.False(first.Enabled);
        Assert.Equal(1f, first.Owner.GetComponent<RigidBody2D>()!.GravityScale);
        Assert.Equal(before + 1, Player_controler.drop_count);
        host.Step(15);
        Assert.True(first.Owner.Position.Y < BallDropKit.HangY - 0.25f);

        // nothing can be dropped until the next ball comes, 1.5 s after the drop, where the first one began
        host.PointerDown(Screen(host, 1f));
        host.PointerUp(Screen(host, 1f));
        Assert.Equal(before + 1, Player_controler.drop_count);
        double next = host.StepUntil(() => Waiting(host) is not null);
        host.AssertAfter(dropped, next, 1.5);
        var second = Waiting(host)!;
        Assert.Equal("Ball", second.Owner.Name);
        Assert.Equal(new Vector3(BallDropKit.StartX, BallDropKit.HangY, 0), second.nativepos);
        Assert.Contains(second.Owner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite, first.BallDisplay);
    }

    public static TheoryData<string, float, string?, bool> AimCases => new()
    {
        { "between the markers", 1.0f, null, true },
        { "on marker 02", BallDropKit.MarkerX, "02", false },
        { "beyond marker 02", 2.6f, null, false },
        { "on marker 01", -BallDropKit.MarkerX, "01", false },
        { "beyond marker 01", -2.6f, null, false },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void Aiming_follows_the_pointer_only_strictly_between_the_markers_and_is_not_clamped(string where, float x, string? onMarker, bool follows)
    {
        using var host = Level(17);
        host.Advance(0.5);
        var ball = Waiting(host)!;
        host.PointerDown(Screen(host, 0.4f));
        float before = ball.Owner.Position.X;
        // the world x the dropper takes the pointer to; a marker sits exactly there when the pointer is to be on it
        var at = Screen(host, x);
        float pointerX = host.Runtime.Camera.ScreenToWorld(new Vector3(at, 6.33f)).X;
        if (onMarker is not null)
        {
            var marker = host.Find(onMarker)!;
            marker.Position = marker.Position with { X = pointerX };
        }
        host.PointerMove(at);
        Assert.True(ball.Owner.Position.X == (follows ? pointerX : before), $"{where}: x = {ball.Owner.Position.X}");
    }

    [Fact]
    public void While_a_control_is_selected_the_ball_neither_glides_nor_answers_the_pointer()
    {
        using var host = Level(17);
        var ball = Waiting(host)!;
        // offline the Skip button refuses, but a press on it still selects it; the release that follows is not a drop
        host.SetOnline(false);
        host.Click("Skip");
        float x = ball.Owner.Position.X;
        host.Advance(0.5);
        Assert.Equal(x, ball.Owner.Position.X);
        Assert.True(ball.canmove);
        Assert.False(ball.isdown);
        Assert.True(host.Find("HelpHand") is { ActiveSelf: true });

        // a press on nothing clears the selection: the same press already aims
        host.PointerDown(Screen(host, 1f));
        Assert.Equal(1f, ball.Owner.Position.X, 3);
        host.PointerUp(Screen(host, 1f));
        Assert.False(ball.canmove);
    }

    [Fact]
    public void The_hint_loses_its_hand_at_the_first_press_and_goes_at_the_first_drop_for_good()
    {
        using var host = Level(17);
        host.Advance(0.5);
        var help = host.FindInstance<Floor_col>()!.Help!;
        Assert.True(help.ActiveSelf && help.GetChild(1).ActiveSelf);
        host.PointerDown(Screen(host, 0.2f));
        Assert.True(help.ActiveSelf);
        Assert.False(help.GetChild(1).ActiveSelf);
        host.PointerUp(Screen(host, 0.2f));
        Assert.False(help.ActiveSelf);
        DropAt(host, -1f);
        Assert.False(help.ActiveSelf);
    }

    [Fact]
    public void After_the_landing_the_waiting_ball_stays_put_but_a_ball_already_due_still_comes()
    {
        using var host = Level(17, seed: 1);
        var floor = host.FindInstance<Floor_col>()!;
        AimUntilLanded(host, 1);
        // the drop that preceded the landing may still have its next ball to come
        host.Advance(1.6);
        var waiting = Waiting(host);
        Assert.NotNull(waiting);
        var at = waiting!.Owner.Position;
        host.Drag(Screen(host, at.X), Screen(host, 1f), frames: 8);
        host.Advance(0.5);
        Assert.Equal(at, waiting.Owner.Position);
        Assert.True(waiting.canmove);
        Assert.True(floor.isComplted);
    }

    // ---- contacts ----

    /// <summary>A copy of "Ball" already falling, placed at a point with a velocity (the scene's own balls are left alone).</summary>
    private static Player_controler Thrown(GameHost host, Vector2 at, Vector2 velocity)
    {
        var o = host.Runtime.CreateCopy("Ball")!;
        var ball = o.GetComponent<Player_controler>()!;
        ball.Enabled = false;
        o.Position = new Vector3(at, 0);
        var body = o.GetComponent<RigidBody2D>()!;
        body.GravityScale = 0;
        body.Velocity = velocity;
        return ball;
    }

    public static TheoryData<string, float, float[]> HitCases => new()
    {
        // the first hit at v plays v / (v + 0.5)
        { "floor, loud", 4f, new[] { 4f / 4.5f } },
        { "floor, at 1.5: silent", 1.5f, Array.Empty<float>() },
        { "ball, loud", 3f, new[] { 3f / 3.5f, 3f / 3.5f } },
        { "ball, at 1.5: silent", 1.5f, Array.Empty<float>() },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void Hits_faster_than_2_knock_with_a_volume_from_the_first_loud_hit_of_their_kind(string what, float speed, float[] volumes)
    {
        using var host = Level(17);
        host.Advance(0.5);
        int before = host.Sounds.Count;
        string clip = what.StartsWith("floor", StringComparison.Ordinal) ? BallFloor : BallBall;
        if (clip == BallFloor)
            Thrown(host, new Vector2(-1.5f, BallDropKit.FloorTop + 0.35f), new Vector2(0, -speed));
        else
        {
            // two balls meeting head on, each with half the speed: each reports the contact with its own first speed
            Thrown(host, new Vector2(-1.6f, 1.2f), new Vector2(speed / 2, 0));
            Thrown(host, new Vector2(-0.9f, 1.2f), new Vector2(-speed / 2, 0));
        }
        host.Step(20);

        var heard = host.Sounds.Skip(before).Where(s => s.Clip == clip).Select(s => s.Volume).ToArray();
        Assert.Equal(volumes.Length, heard.Length);
        for (int i = 0; i < volumes.Length; i++) Assert.Equal(volumes[i], heard[i], 2);
    }

    [Fact]
    public void A_later_hit_faster_than_the_first_plays_above_1()
    {
        using var host = Level(17);
        host.Advance(0.5);
        var ball = Thrown(host, new Vector2(-1.5f, BallDropKit.FloorTop + 0.3f), new Vector2(0, -3f));
        host.Step(20);
        ball.Owner.Position = new Vector3(-1.5f, BallDropKit.FloorTop + 0.6f, 0);
        ball.Owner.GetComponent<RigidBody2D>()!.Velocity = new Vector2(0, -6f);
        host.Step(20);

        var heard = host.Sounds.Where(s => s.Clip == BallFloor).Select(s => s.Volume).ToArray();
        Assert.Equal(3f / 3.5f, heard[0], 2);
        Assert.InRange(heard[1], 1.6f, 1.8f); // 6 / 3.5
        Assert.Equal(3.5f, ball.secondVal, 2);
    }

    [Fact]
    public void Balls_that_reach_the_floor_pass_through_the_glass_and_its_foot_and_stop_answering()
    {
        using var host = Level(17);
        var glass = host.Find("Glass")!;
        var foot = glass.GetChild(0);
        var ball = DropAt(host, -1.8f);
        host.Advance(1.2);

        Assert.False(ball.Enabled);
        var collider = ball.Owner.GetComponent<Collider2D>()!;
        Assert.All(glass.GetComponents<Collider2D>(), c => Assert.True(host.Runtime.Physics.AreContactsIgnored(collider, c)));
        Assert.True(host.Runtime.Physics.AreContactsIgnored(collider, foot.GetComponent<Collider2D>()!));
        // the holder itself still stops them
        Assert.False(host.Runtime.Physics.AreContactsIgnored(collider, host.Find("Holder")!.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void The_glass_shatters_once_and_its_shards_never_touch_balls_their_later_siblings_or_turning_blocks()
    {
        using var host = Level(25);
        var manager = host.FindInstance<glassManager>()!;
        var holder = host.Find("Holder")!;
        Assert.NotNull(holder.GetComponent<parentManager>());
        var physics = host.Runtime.Physics;
        Collider2D C(SceneObject o) => o.GetComponent<Collider2D>()!;

        manager.destroyy();
        manager.destroyy();
        host.Step(2);
        Assert.Single(host.FindAll<brokenGlass>().Select(s => s.Owner.Parent).Distinct());
        Assert.Equal(1, host.Sounds.Count(s => s.Clip.StartsWith("glass-break-a", StringComparison.Ordinal)));
        Assert.Null(holder.GetComponent<RigidBody2D>());

        var group = host.Find("GlassBreak14")!;
        var first = group.GetChild(0);
        var second = group.GetChild(1);
        var waiting = Waiting(host)!.Owner;
        var extra = host.Find("extra_ball")!;
        var spinner = host.Find("Spinner")!;
        foreach (var shard in new[] { first, second })
        {
            Assert.Equal("glassPiece", shard.Tag);
            Assert.True(physics.AreContactsIgnored(C(shard), C(waiting)));
            Assert.True(physics.AreContactsIgnored(C(shard), C(extra)));
            Assert.True(physics.AreContactsIgnored(C(shard), C(spinner)));
        }
        // each shard passes its later siblings, so (pairwise) no two shards of the group touch
        Assert.True(physics.AreContactsIgnored(C(first), C(group.GetChild(3))));
        Assert.True(physics.AreContactsIgnored(C(second), C(group.GetChild(3))));
        Assert.False(physics.AreContactsIgnored(C(first), C(host.Find("Ledge")!)));
        Assert.False(physics.AreContactsIgnored(C(first), C(host.Find("Floor")!)));

        // balls made later ignore the shards that exist when they are made
        DropAt(host, -2f);
        host.StepUntil(() => Waiting(host) is not null);
        Assert.All(host.Runtime.FindAllByTag("glassPiece"), s => Assert.True(physics.AreContactsIgnored(C(s), C(Waiting(host)!.Owner))));
    }

    [Fact]
    public void Beads_fall_never_touch_extra_blocks_or_the_extra_ball_and_leave_the_glass_parts_once_on_the_floor()
    {
        using var host = Level(25);
        var physics = host.Runtime.Physics;
        Collider2D C(SceneObject o) => o.GetComponent<Collider2D>()!;
        var dots = host.FindAll<dot_col>();
        Assert.NotEmpty(dots);
        var dot = dots[0];
        Assert.Equal(1f, dot.Owner.GetComponent<RigidBody2D>()!.GravityScale);
        Assert.True(physics.AreContactsIgnored(C(dot.Owner), C(host.Find("ExtraStop")!)));
        Assert.True(physics.AreContactsIgnored(C(dot.Owner), C(host.Find("extra_ball")!)));
        Assert.True(physics.AreContactsIgnored(C(dot.Owner), C(Waiting(host)!.Owner))); // balls ignore the beads there are
        Assert.NotNull(dot.Owner.Parent);

        // the bead rolls off to the floor: it lets go of its group there and passes the glass's foot from then on
        dot.Owner.Position = new Vector3(0.5f, -2.5f, 0);
        host.Advance(1.5);
        Assert.Null(dot.Owner.Parent);
        Assert.True(physics.AreContactsIgnored(C(dot.Owner), C(host.Find("GlassFoot")!)));
    }

    // ---- level 18 ----

    [Fact]
    public void Ball_and_hint_appear_after_0_2_s_and_taking_the_glass_side_block_drops_the_ball_into_the_glass()
    {
        using var host = Level(18);
        var level = host.FindInstance<Level18>()!;
        Assert.False(Shown(level.Ball));
        host.Advance(0.2);
        Assert.True(Shown(level.Ball) && Shown(level.Help));
        host.Advance(0.5); // the ball settles between the blocks

        Assert.True(host.Click("Block1"));
        Assert.False(Shown(level.Help));
        Assert.Equal(1, host.Plays(BlockSound));
        var block = host.Find("Block1")!;
        Assert.False(block.GetComponent<BoxCollider2D>()!.Enabled);
        // the picture is seen leaving, shrinking, for a moment, then it is gone
        var art = block.GetChild(0);
        double tapped = host.Now;
        host.Step();
        Assert.True(art.ActiveSelf);
        double gone = host.StepUntil(() => !art.ActiveSelf);
        Assert.True(gone - tapped >= 0.15, $"the block left in {gone - tapped:0.000} s");

        var glass = host.FindInstance<GlassLevel18>()!;
        double reached = host.StepUntil(() => glass.isdone, 3);
        Assert.True(Shown(glass.Confiti1) && Shown(glass.Confiti2));
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(2, host.Haptics.Count); // the block tap, then the ball in the glass
        host.AssertClearsAfter(18, reached, 1.5);
        Assert.True(level.Ball!.IsDestroyed);
        Assert.False(host.FailedShown());
    }

    [Fact]
    public void Taking_the_other_block_drops_the_ball_on_the_floor_and_fails_at_once()
    {
        using var host = Level(18);
        host.Advance(0.7);
        var ball = host.FindInstance<Level18>()!.Ball!;
        host.Click("Block2");
        host.StepUntil(() => ball.IsDestroyed, 3);

        Assert.True(host.FailedShown());
        Assert.False(host.FindInstance<GlassLevel18>()!.isdone);
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.Equal(18, host.Reached());
    }

    [Fact]
    public void A_ball_that_reaches_the_floor_after_the_glass_fails_nothing()
    {
        using var host = Level(18);
        host.Advance(0.7);
        var ball = host.FindInstance<Level18>()!.Ball!;
        var glass = host.FindInstance<GlassLevel18>()!;
        host.Click("Block1");
        host.StepUntil(() => glass.isdone, 3);
        // it bounces out over the rim and falls onto the floor beside the glass
        ball.Position = new Vector3(2.5f, BallDropKit.FloorTop + 1f, 0);
        host.Advance(1);
        Assert.False(host.FailedShown());
        host.StepUntil(host.ClearShown);
        Assert.False(host.FailedShown());
        Assert.Equal(0, host.Plays(LoseSound));
        Assert.Equal(19, host.Reached());
    }

    [Fact]
    public void A_block_tapped_before_the_ball_shows_is_taken_and_a_taken_block_tapped_again_only_sounds()
    {
        using var host = Level(18);
        var level = host.FindInstance<Level18>()!;
        host.Click("Block2");
        host.Advance(0.2);
        Assert.True(Shown(level.Help)); // the hint still comes with the ball, and stays until the next tap

        host.Click("Block2");
        Assert.False(Shown(level.Help));
        Assert.Equal(2, host.Plays(BlockSound));
        Assert.Equal(2, host.Haptics.Count);
    }
}
