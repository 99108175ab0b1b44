/*
 * Boots levels in a test host, plays them through drags, presses and clicks, and checks the marks,
 * sounds, counts and positions that result. The drop tests first measure the layout without
 * touching anything, then play accepted and refused drops on it; the later tests each follow one
 * level's own reaction. No test hands a host to another: each boots its own and disposes of it.
 * Within a test the order is act, read the mark, then step until the piece is home or the mark is
 * gone, because the next action starts from that settled state. Positions are in world units and
 * most limits in UI units, with PixelsPerUnit converting between them.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Levels.Level08;
using Game.Levels.Level09;
using Game.Levels.Level13;
using Game.Levels.Level19;
using Game.Pieces;
using Xunit.Abstractions;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>
/// The built levels as a new player finds them: a drop counts only on its own target, a wrong move shows a cross where
/// it happened and the piece is seen gliding home, right steps show a tick or a count, and the duck's trip reads as hops.
/// </summary>
public sealed class PlayFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// A subset of AllDropLevels: 15, 16 and 20 are left to the tests that take that list. The full
    /// walk-through fed from here knows one Target per piece and ignores a second slot.
    /// </summary>
    public static TheoryData<int> DragLevels => new() { 5, 6, 8, 9, 12 };

    // ---- drag levels ----

    /// <summary>Every level whose pieces are dropped on targets or slots.</summary>
    public static TheoryData<int> AllDropLevels => new() { 5, 6, 8, 9, 12, 15, 16, 20 };

    /// <summary>A fingertip on the screen, in UI units.</summary>
    private const float Fingertip = 150f;

    /// <summary>
    /// Pure arithmetic on the freshly booted layout: nothing is dragged, so each piece's current
    /// position is also its home.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDropLevels))]
    public void Drop_reach_and_glides_keep_to_the_play_feel_rules(int level)
    {
        using var host = Boot(level);
        var pieces = host.FindAll<DragToTargetPiece>();
        var targets = Targets(pieces);
        float perUnit = host.Runtime.Camera.PixelsPerUnit;
        float reach = DragToTargetPiece.PlaceDistance * perUnit;
        // The lower bound keeps the drop forgiving, and the upper one keeps it within a fingertip,
        // which the refusal test below relies on when it lets go 150 UI units outside a place.
        Assert.InRange(reach, 40f, Fingertip);

        // from the middle of one place the reach stays under half the way to any other place
        float closest = float.PositiveInfinity;
        // Both orders of a pair are measured, since the gap runs from one place's centre to the
        // other place and can differ when their sizes differ. With a single target no pair exists,
        // closest stays infinite and the next check passes; the report then prints a dash.
        foreach (var a in targets)
            foreach (var b in targets)
                if (a != b) closest = MathF.Min(closest, DragToTargetPiece.PlaceGap(b, DragToTargetPiece.PlaceCentre(a)) * perUnit);
        // Staying under half the way means one point cannot be claimed by two places. With places
        // 200 UI units apart, a reach of 90 passes and one of 100 fails, because the comparison is
        // strict.
        Assert.True(reach < closest / 2, $"a reach of {reach} UI units with places {closest} apart");

        // a drop on the middle of any place (its own too: a near miss) glides home for long enough to be seen
        double shortest = double.PositiveInfinity, longest = 0;
        foreach (var piece in pieces)
            foreach (var target in targets)
            {
                // Time is distance over speed, both in world units, so no conversion is needed. A
                // place drawn very near a piece's home gives the shortest glide and is what would
                // break the check below.
                double glide = Vector3.Distance(DragToTargetPiece.PlaceCentre(target), piece.Owner.Position) / DragToTargetPiece.GlideSpeed;
                shortest = Math.Min(shortest, glide);
                longest = Math.Max(longest, glide);
            }
        Assert.True(shortest >= Visible, $"the quickest glide home from a place takes {shortest:0.000} s");
        output.WriteLine($"level {level}: camera {host.Runtime.Camera.ViewHeight} units, reach {reach:0} UI beyond the drawn place, " +
            $"closest places {(targets.Count > 1 ? closest.ToString("0") : "-")} UI, glides home from a place {shortest:0.000}–{longest:0.000} s");
    }

    /// <summary>Where a player may hold a piece: its middle, or near any of its four sides.</summary>
    private static Vector3[] Grips(GameHost host, DragToTargetPiece piece)
    {
        // Size is in UI units and is divided into world units to be added to a position. Taking
        // 0.35 of the full size lands 70% of the way from the middle to the edge: a piece 200 wide
        // is held 70 off its middle, with its edge at 100.
        var half = piece.Owner.Rect!.Size * 0.35f / host.Runtime.Camera.PixelsPerUnit;
        return [Vector3.Zero, new(half.X, 0, 0), new(-half.X, 0, 0), new(0, half.Y, 0), new(0, -half.Y, 0)];
    }

    /// <summary>
    /// A two-slot piece contributes both of its targets. Distinct matters because pieces may share
    /// a target, and a repeated one would be tried twice.
    /// </summary>
    private static List<SceneObject> Targets(IEnumerable<DragToTargetPiece> pieces) =>
        pieces.SelectMany(p => p is TwoSlotPiece two ? new[] { p.Target!, two.Target2! } : new[] { p.Target! }).Distinct().ToList();

    [Theory]
    [MemberData(nameof(AllDropLevels))]
    public void A_drop_over_the_middle_of_its_drawn_place_counts_wherever_the_piece_was_held(int level)
    {
        int pieceCount, grips;
        // This boot only supplies the loop bounds and is disposed before the real runs begin.
        using (var first = Boot(level))
        {
            pieceCount = first.FindAll<DragToTargetPiece>().Count;
            grips = Grips(first, first.FindAll<DragToTargetPiece>()[0]).Length;
        }
        for (int i = 0; i < pieceCount; i++)
            for (int g = 0; g < grips; g++)
            {
                // A fresh level for each piece and grip, so an earlier placement cannot influence
                // the next. The index i therefore relies on FindAll giving the same order on each
                // boot.
                using var host = Boot(level);
                var piece = host.FindAll<DragToTargetPiece>()[i];
                var grip = Grips(host, piece)[g];
                // The drag starts at the grip but ends exactly on the place's centre, so the
                // finger's release point is the same for all five grips. Only the first Target is
                // tried, even for a two-slot piece.
                host.Drag(piece.Owner.Position + grip, DragToTargetPiece.PlaceCentre(piece.Target!));
                Assert.True(piece.isplaced, $"level {level}: {piece.Owner.Name} held at {grip * host.Runtime.Camera.PixelsPerUnit} UI off its middle");
            }
    }

    [Theory]
    [MemberData(nameof(AllDropLevels))]
    public void A_drop_on_another_target_or_a_fingertip_off_its_own_place_is_refused(int level)
    {
        using var host = Boot(level);
        var pieces = host.FindAll<DragToTargetPiece>();
        var targets = Targets(pieces);
        float perUnit = host.Runtime.Camera.PixelsPerUnit;
        int drops = 0;
        foreach (var piece in pieces)
        {
            var home = piece.Owner.Position;
            // Both slots of a two-slot piece count as its own; leaving one out would list a
            // correct drop among the wrong ones.
            var own = piece is TwoSlotPiece two ? new[] { piece.Target!, two.Target2! } : new[] { piece.Target! };
            // the middle of every other piece's target, held anywhere
            var wrongs = targets.Except(own).SelectMany(t => Grips(host, piece).Select(g => (grip: g, at: DragToTargetPiece.PlaceCentre(t))));
            // a fingertip beyond each side of its own places, held by the middle
            foreach (var place in own)
            {
                // Half the drawn size plus a fingertip, in world units. A place 200 UI units wide
                // gives 100 + 150 = 250 from its middle; a target without a DropPlace counts as
                // having no size, which leaves 150.
                var half = (place.GetComponent<DropPlace>()?.Size ?? Vector2.Zero) / 2 / perUnit + new Vector2(Fingertip / perUnit);
                var middle = DragToTargetPiece.PlaceCentre(place);
                wrongs = wrongs.Concat(new[] { new Vector3(half.X, 0, 0), new(-half.X, 0, 0), new(0, half.Y, 0), new(0, -half.Y, 0) }
                    .Select(d => (grip: Vector3.Zero, at: middle + d)));
            }
            foreach (var (grip, at) in wrongs)
            {
                host.Drag(home + grip, at);
                drops++;
                Assert.False(piece.isplaced, $"level {level}: {piece.Owner.Name} placed by a drop at {host.Headless.ToScreen(at)}, held {grip * perUnit} off");
                // One host serves all the drops, and each drag begins at home plus the grip.
                // Without waiting for the glide to end, the next drag could start where the piece
                // is not.
                host.StepUntil(() => Vector3.Distance(home, piece.Owner.Position) < 1e-4f);
            }
        }
        output.WriteLine($"level {level}: {drops} refused drops");
    }

    [Theory]
    [MemberData(nameof(DragLevels))]
    public void Each_piece_dropped_on_each_wrong_target_goes_home_with_a_cross_and_on_its_own_is_placed(int level)
    {
        using var host = Boot(level);
        var pieces = host.FindAll<DragToTargetPiece>();
        var targets = pieces.Select(p => p.Target!).Distinct().ToList();
        int errors = 0, placed = 0;
        foreach (var piece in pieces)
        {
            var home = piece.Owner.Position;
            // every other piece's target, and a near miss just out of reach beyond its own
            var own = DragToTargetPiece.PlaceCentre(piece.Target!);
            // Starts on the line from home through the centre, half a unit past PlaceDistance, and
            // the loop then moves out one unit at a time until the gap exceeds the reach. The loop
            // is needed because a place with a drawn size reaches further than its centre
            // suggests. Home and centre must differ, or there is no direction to normalize.
            var beyond = own + Vector3.Normalize(own - home) * (DragToTargetPiece.PlaceDistance + 0.5f);
            while (DragToTargetPiece.PlaceGap(piece.Target!, beyond) <= DragToTargetPiece.PlaceDistance) beyond += Vector3.Normalize(own - home);
            var wrongs = targets.Where(t => t != piece.Target).Select(DragToTargetPiece.PlaceCentre).Append(beyond);
            foreach (var at in wrongs)
            {
                host.Drag(home, at);
                double released = host.Now;
                Assert.False(piece.isplaced, $"{piece.Owner.Name} placed on a wrong target");
                // The running total is compared, so the third wrong drop expects exactly three
                // error sounds: a missing sound and a doubled one both fail.
                Assert.Equal(++errors, host.Plays(ErrorSound));
                var cross = host.Find("mark-cross");
                Assert.NotNull(cross);
                Assert.True(Vector2.Distance(host.Headless.ToScreen(at), host.ScreenCentre(cross)) < 1f, "the cross is where the piece was let go");
                // the piece is seen on its way back
                double back = host.StepUntil(() => Vector3.Distance(home, piece.Owner.Position) < 1e-4f);
                // Time is only sampled once per frame, so a glide may measure up to one frame
                // short of Visible and still pass.
                Assert.True(back - released >= Visible - host.FrameStep, $"{piece.Owner.Name} was home {back - released:0.000} s after the drop");
                // Waits the old cross out, so that the one found after the next wrong drop must be
                // new.
                host.StepUntil(() => host.Find("mark-cross") is null);
            }

            host.Drag(home, own);
            Assert.True(piece.isplaced, piece.Owner.Name);
            placed++;
            var tick = host.Find("mark-tick");
            Assert.NotNull(tick);
            Assert.True(Vector2.Distance(host.ScreenCentre(piece.Target!), host.ScreenCentre(tick)) < 1f, "the tick is on the target");
            // The second of four pieces should read "2/4". Levels with a single piece are not
            // checked for a count.
            if (pieces.Count > 1) Assert.Equal($"{placed}/{pieces.Count}", host.Text("StepCountText"));
            // The placed flag is already set on release, but the position is only checked after
            // one more frame.
            host.Step();
            Assert.True(Vector3.Distance(piece.Target!.Position, piece.Owner.Position) < 1e-4f, "a placed piece snaps onto its target");
            host.StepUntil(() => host.Find("mark-tick") is null);
        }
        Assert.Equal(1, host.Plays(PuzzleSolved));
    }

    [Fact]
    public void The_gears_wrong_ring_flashes_where_the_gear_was_dropped()
    {
        using var host = Boot(8);
        var gear = host.FindInstance<GearMove>()!;
        var home = gear.Owner.Position;
        // Twelve world units above the target, meant as a clear miss.
        var far = gear.Target!.Position + new Vector3(0, 12, 0);
        host.Drag(home, far);
        // The ring is reached by child index, so reordering the gear's children would make this
        // test look at another object.
        var marker = gear.Owner.GetChild(1);
        Assert.True(Shown(marker));
        // still near the drop point while its ring shows
        Assert.True(Vector3.Distance(far, gear.Owner.Position) < Vector3.Distance(home, gear.Owner.Position));
    }

    [Fact]
    public void The_chest_opens_once_the_last_lock_is_open()
    {
        using var host = Boot(9);
        var keys = host.FindAll<Keymove>();
        var chest = host.Find("Chest")!;
        // Three locks are opened and a full second passes. That is longer than the 0.4 s allowed
        // for opening further down, so a lid reacting too early would be caught here.
        foreach (var key in keys.Take(3)) host.Drag(key.Owner.Position, key.Target!.Position);
        host.Advance(1);
        Assert.Equal("chest", host.Picture("Chest"));
        Assert.False(chest.GetComponent<ChestLid>()!.IsOpen);

        host.Drag(keys[3].Owner.Position, keys[3].Target!.Position);
        double last = host.Now;
        double opened = host.StepUntil(() => host.Picture("Chest") == "chest-open");
        // The lid must open after a short pause, neither at once nor late; the time is counted
        // from the end of the last drag.
        Assert.InRange(opened - last, 0.2, 0.4);
        Assert.All(keys, k => Assert.Equal("padlock-open", k.Target!.GetComponent<UiImage>()!.Sprite!.AssetName));
    }

    // ---- the butterfly ----

    [Fact]
    public void A_set_wing_says_so_with_a_tick_a_squash_and_the_count()
    {
        using var host = Boot(13);
        var wing = host.Find("WingLeft")!.GetComponent<RotetBterfly>()!;
        var art = wing.Owner.GetChild(0);
        var from = new Vector2(host.ScreenCentre(wing.Owner).X, 960);
        // The drag length is the angle still missing, treated as world units and scaled to a
        // 1920-high screen. With 5 degrees left and a view height of 10, that is 5 * 1920 / 10 =
        // 960 UI units.
        host.Drag(from, from + new Vector2(0, (wing.currentPos - wing.Owner.LocalEulerAngles.Z) * 1920 / Level13Scene.ViewHeight));
        Assert.True(wing.isdone);
        Assert.True(art.LocalScale.X > 1.05f);
        Assert.Equal("1/2", host.Text("StepCountText"));
        var tick = host.Find("mark-tick")!;
        // over the wing's middle, not at its joint with the body
        Assert.Same(wing.Owner, host.Runtime.Ui.HitTest(host.ScreenCentre(tick)));
        host.Advance(0.2);
        Assert.Equal(Vector3.One, art.LocalScale);
    }

    // ---- presses on what cannot act ----

    [Fact]
    public void Pairs_a_tap_on_a_card_shows_a_cross_and_the_hint_again()
    {
        using var host = Boot(16);
        host.Advance(0.5);
        var cards = host.FindAll<Game.Levels.Level16.Pairmatch>();
        var help = cards[0].help!;
        // a first drag hides the hint
        host.Drag(cards[2].Owner.Position, cards[2].Owner.Position + new Vector3(0, 2, 0));
        // The refused drag leaves both a glide and a cross. Both must be over before the tap, or
        // the cross found afterwards could be the old one.
        host.StepUntil(() => Vector3.Distance(cards[2].netivepos, cards[2].Owner.Position) < 1e-4f);
        Assert.False(Shown(help));
        host.StepUntil(() => host.Find("mark-cross") is null);

        var at = host.ScreenCentre(cards[4].Owner);
        // Down and up at the same point make a tap with no travel, on a card that has not been
        // dragged before.
        host.PointerDown(at);
        host.PointerUp(at);
        Assert.True(Shown(help), "the hint shows the move again");
        Assert.NotNull(host.Find("mark-cross"));
        Assert.False(cards[4].isplaced);
    }

    [Fact]
    public void Duck_a_press_on_the_duck_makes_it_waggle_where_it_stands()
    {
        using var host = Boot(19);
        var journey = host.FindInstance<DuckJourney>()!;
        var duck = journey.Owner;
        var home = duck.Position;
        var at = host.ScreenCentre(duck);
        host.PointerDown(at);
        host.Step(5);
        Assert.True(MathF.Abs(SceneObject.Wrap(journey.Art!.LocalEulerAngles.Z)) > 3f, "the duck waggles");
        // The finger slides 200 UI units before letting go, so the position check below also
        // proves that the duck cannot be dragged along.
        host.PointerMove(at + new Vector2(200, 0));
        host.PointerUp(at + new Vector2(200, 0));
        host.Advance(DuckJourney.WaggleSeconds);
        Assert.Equal(0f, journey.Art.LocalEulerAngles.Z, 3);
        Assert.Equal(home, duck.Position);
        Assert.True(Shown(host.Find("Help1")));
    }

    // ---- the duck ----

    [Fact]
    public void The_ducks_trip_is_seen_as_hops_and_a_ride_on_the_log()
    {
        using var host = Boot(19);
        var duck = host.FindInstance<Level19>()!;
        var journey = host.FindInstance<DuckJourney>()!;
        var log = duck.Base2!;
        // Read before the trip begins, because the log moves later and the duck's standing place
        // on it is worked out from this position.
        var logHome = log.Position;

        // The leg ends when istarget1 turns false, so the click must have set it by the time it
        // returns. Otherwise the leg would end at once with a single frame's duration and fail the
        // Visible check.
        var (first, firstLift) = Leg(host, journey, () => host.Click("BaseButton1"), () => !duck.istarget1);
        Assert.True(first >= Visible, $"the hop to the stone took {first:0.000} s");
        Assert.True(firstLift > 30f, $"the duck rose {firstLift} UI units");
        Assert.Equal(0f, journey.Lift, 3);

        var (second, secondLift) = Leg(host, journey, () => host.Click("BaseButton2"), () => !duck.istarget2);
        Assert.True(second >= Visible, $"the hop to the log took {second:0.000} s");
        Assert.True(secondLift > 30f);

        // the log carries the duck to the far bank (the duck stays where it stood on it), then the duck hops off into the nest
        var standing = duck.Target2!.Position - logHome;
        // Goes back one frame to include the one in which the ride began, as Leg does for a hop.
        double rideFrom = host.Now - host.FrameStep;
        while (!journey.Docked)
        {
            Assert.True(Vector3.Distance(standing, duck.Owner.Position - log.Position) < 1e-3f, "the duck rides on the log");
            host.Step();
        }
        double ride = host.Now - rideFrom;
        Assert.Equal(journey.Dock!.Position, log.Position);
        Assert.True(ride >= Visible, $"the ride took {ride:0.000} s");
        // Nothing is clicked, since the last hop follows the docking by itself. Arrival is judged
        // by distance to the nest target instead of by a flag.
        var (last, lastLift) = Leg(host, journey, () => { }, () => Vector3.Distance(duck.Target3!.Position, duck.Owner.Position) < 1e-5f);
        Assert.True(lastLift > 20f);
        Assert.Equal(0f, journey.Lift, 3);
        output.WriteLine($"duck at {host.Runtime.Camera.ViewHeight} units: hop to the stone {first:0.000} s, to the log {second:0.000} s, " +
            $"ride {ride:0.000} s, hop into the nest {last:0.000} s");
    }

    /// <summary>Starts a leg, runs it to its end and returns how long it took and the duck's highest lift.</summary>
    private static (double Seconds, float Lift) Leg(GameHost host, DuckJourney journey, Action start, Func<bool> arrived)
    {
        start();
        // Counts the frame that start has already used: 30 further steps measure as 31 frames.
        double from = host.Now - host.FrameStep;
        float lift = 0;
        while (!arrived())
        {
            // Turns a duck that is stuck into a failed test after three seconds of game time
            // instead of an endless loop.
            Assert.True(host.Now - from < 3, "the duck never arrived");
            host.Step();
            lift = MathF.Max(lift, journey.Lift);
        }
        return (host.Now - from, lift);
    }

    // ---- the tap levels ----

    [Fact]
    public void Crocodile_a_found_thing_shows_a_tick_and_the_count_a_wrong_one_a_cross()
    {
        using var host = Boot(23);
        var phone = host.Find("Wrong1")!;
        // The centre is taken before the press, so the tick is compared with where the thing was
        // when it was touched.
        var at = host.ScreenCentre(phone);
        host.Press("Wrong1");
        Assert.True(Vector2.Distance(at, host.ScreenCentre(host.Find("mark-tick")!)) < 1f);
        Assert.Equal("1/3", host.Text("StepCountText"));

        var fish = host.Find("Fish")!;
        host.Press("Fish");
        // Here the centre is read after the press, and the tolerance is 15 instead of 1. The count
        // must stay at 1/3, as a wrong find neither adds nor removes progress.
        Assert.True(Vector2.Distance(host.ScreenCentre(fish), host.ScreenCentre(host.Find("mark-cross")!)) < 15f);
        Assert.Equal("1/3", host.Text("StepCountText"));
        Assert.Equal(1, host.Plays(ErrorSound));
    }

    [Fact]
    public void Donut_gives_a_little_at_each_bite()
    {
        using var host = Boot(2);
        var donut = host.Find("Donut")!;
        host.Press("Donut");
        // Two frames in, the donut must be visibly shrunk; 0.3 s later it must be back at full
        // size, so the bite leaves no lasting scale.
        host.Step(2);
        Assert.True(donut.LocalScale.X < 0.97f);
        host.Advance(0.3);
        Assert.Equal(1f, donut.LocalScale.X, 3);
    }
}
