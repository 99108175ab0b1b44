/*
 * Plays three levels of draggable pieces through a headless host and checks what follows: stored
 * counters, sounds, log lines, marks, parents and positions. A test boots a level, finds its
 * pieces by component type and mostly moves them with Drop, letting go at a point that NearOnly or
 * FarFrom works out from a pair of slots. Those points scale with DragToTargetPiece.PlaceDistance,
 * so they follow the reach if it changes. Counts and verdicts are read from host.Prefs under keys
 * the piece classes expose. Timing checks take host.Now straight after the deciding drop and
 * measure later events from it, so nothing may step the host in between.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.Levels.Level15;
using Game.Levels.Level16;
using Game.Levels.Level20;
using Game.Pieces;
using Xunit.Abstractions;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>The slot levels — the snowman (15), the pairs (16), the cupcake twins (20) — played with real drags.</summary>
public sealed class SlotLevelsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Name of the mark looked up after a refusal; finding it shows that the piece was turned away,
    /// and a null result later shows that the mark has gone.
    /// </summary>
    private const string Cross = "mark-cross";

    // ---- solving each level ----

    [Fact]
    public void Snowman_is_finished_by_its_hat_and_carrot_each_on_its_own_slot()
    {
        using var host = Boot(15);
        var parts = host.FindAll<ObjMove19>();
        // The order is part of the check: the rest of the test takes index 0 as the hat and index
        // 1 as the carrot.
        Assert.Equal(new[] { "Hat", "Carrot" }, parts.Select(p => p.Owner.Name));
        var hat = parts[0];
        Assert.False(Shown(hat.DoneCarret));
        Assert.True(Shown(hat.CC) && Shown(hat.LL));

        Place(host, hat);
        Assert.True(hat.isplaced);
        Assert.Same(hat.parrentobj, hat.Owner.Parent);
        Assert.Equal(1, host.Prefs.GetInt(ObjMove19.CountKey));
        Assert.Equal(1, host.Plays(RightStep));
        // Two seconds is well past the 0.5 s that separates the last part from the celebration
        // below, so silence here means that one part alone does not start it.
        host.Advance(2);
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.False(Shown(hat.DoneCarret));

        Place(host, parts[1]);
        double done = host.Now;
        Assert.Equal(2, host.Prefs.GetInt(ObjMove19.CountKey));
        Assert.True(Shown(hat.DoneCarret));
        Assert.False(Shown(hat.CC) || Shown(hat.LL));
        // The parent changes on release, but the position is compared only after three frames,
        // which give the part time to settle on its target.
        host.Step(3);
        Assert.All(parts, p => AssertNear(p.Target!.Position, p.Owner.Position));

        double celebrated = host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        host.AssertAfter(done, celebrated, 0.5);
        Assert.True(Shown(hat.Confiti1) && Shown(hat.Confiti2));
        // Measured from the last placement and not from the celebration, so the 1.5 s already
        // includes the 0.5 s before the celebration.
        host.AssertClearsAfter(15, done, 1.5);
        Assert.Equal(1, host.Plays(PuzzleSolved));
    }

    /// <summary>
    /// Goes through the five names in turn, putting one twin in each box. A round can only start
    /// once the pair before it has been destroyed and both boxes are empty, so the test waits for
    /// that at the end of each pass.
    /// </summary>
    [Fact]
    public void Pairs_are_found_five_times_and_each_pair_pops_and_leaves_the_boxes_free()
    {
        using var host = Boot(16);
        var cards = host.FindAll<Pairmatch>();
        Assert.Equal(10, cards.Count);
        var names = cards.Select(c => c.Owner.Name).Distinct().ToList();
        Assert.Equal(5, names.Count);
        var (box1, box2) = (cards[0].Target!, cards[0].Target2!);
        // All ten cards must share the same two boxes in the same order, because the loop below
        // aims every card at the boxes read from the first one.
        Assert.All(cards, c => Assert.True(c.Target == box1 && c.Target2 == box2));
        Assert.Equal("0/5", host.Text("StepCountText"));

        double lastPair = 0;
        for (int i = 0; i < names.Count; i++)
        {
            var twins = cards.Where(c => c.Owner.Name == names[i]).ToList();
            Assert.Equal(2, twins.Count);
            // The drop point is on the outer side of the first box. Between the boxes a card could
            // be within reach of both and move on into the second, leaving no room for its twin.
            Drop(host, twins[0], NearOnly(box1, box2));
            Assert.Same(box1, twins[0].Owner.Parent);
            Drop(host, twins[1], NearOnly(box2, box1));
            lastPair = host.Now;
            Assert.Equal(i + 1, host.Prefs.GetInt(Pairmatch.CountKey));
            Assert.All(twins, t => Assert.True(t.Owner.GetComponent<Animator>()!.Enabled));
            if (i == 0) Assert.Equal(2, host.FindAll<UiImage>().Count(m => m.Owner.Name == "mark-tick"));

            // gone 0.2 s later, and the boxes are free again
            double gone = host.StepUntil(() => twins.All(t => t.Owner.IsDestroyed));
            host.AssertAfter(lastPair, gone, 0.2);
            host.Step();
            Assert.Null(TwoSlotPiece.Occupant(box1));
            Assert.Null(TwoSlotPiece.Occupant(box2));
            Assert.Equal($"{i + 1}/5", host.Text("StepCountText"));
            if (i < names.Count - 1) Assert.Equal(0, host.Plays(PuzzleSolved));
        }
        // Each card sounds the cue when it lands in a box: 5 pairs of 2 cards make 10.
        Assert.Equal(10, host.Plays(RightStep));
        Assert.Equal(5, host.Log.Count(e => e.Text == "done"));

        // the last pair's wait to go outlasts the celebration's 0.1 s: read its time from the record
        host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        double celebrated = host.LastPlay(PuzzleSolved);
        host.AssertAfter(lastPair, celebrated, 0.1);
        host.AssertClearsAfter(16, celebrated, 2);
    }

    [Fact]
    public void Cupcake_twins_on_the_plates_win_the_trophy()
    {
        using var host = Boot(20);
        var (twin1, twin2) = Twins(host);
        var trophy = twin1.MainImage!;
        Assert.False(trophy.GetComponent<Animator>()!.Enabled);
        // The trophy starts at zero scale with its animator off. Winning only switches the
        // animator on, and the check after half a second that the scale has passed 0.9 shows that
        // the animation really ran.
        Assert.Equal(0f, trophy.LocalScale.X);

        double judged = FillPlates(host, twin1, twin2);
        Assert.Equal(1, host.Prefs.GetInt(Level20move.WonKey));
        Assert.Equal(0, host.Prefs.GetInt(Level20move.FailedKey));
        Assert.Contains(host.Log, e => e.Text == "Done");
        Assert.True(Shown(twin1.green1) && Shown(twin1.green2));
        Assert.False(Shown(twin1.red1) || Shown(twin1.red2));
        // PlateImage reports whether a plate's picture is enabled, so a won pair must have
        // switched off the pictures of both plates.
        Assert.False(PlateImage(twin1.Target!) || PlateImage(twin1.Target2!));
        Assert.True(trophy.GetComponent<Animator>()!.Enabled);

        // the watcher celebrates in the verdict's own frame
        Assert.Equal(judged, host.LastPlay(PuzzleSolved));
        Assert.True(Shown(host.FindInstance<Level20>()!.Confiti1));
        host.Advance(0.5);
        Assert.True(trophy.LocalScale.X > 0.9f);
        host.AssertClearsAfter(20, judged, 2);
        Assert.Equal(0, host.Plays(LoseSound));
    }

    [Fact]
    public void Cupcakes_a_wrong_pair_loses_the_level_at_once_with_no_second_try()
    {
        using var host = Boot(20);
        var (twin, _) = Twins(host);
        // Any cupcake that does not carry the twin name makes a losing pair with a twin, so the
        // first one found will do.
        var odd = host.FindAll<Level20move>().First(c => c.Owner.Name != Level20move.TwinName);

        double judged = FillPlates(host, twin, odd);
        Assert.Equal(1, host.Prefs.GetInt(Level20move.FailedKey));
        Assert.Equal(0, host.Prefs.GetInt(Level20move.WonKey));
        Assert.Contains(host.Log, e => e.Text == "Failed");
        Assert.True(Shown(twin.red1) && Shown(twin.red2));
        Assert.False(Shown(twin.green1) || Shown(twin.green2));
        Assert.Equal(judged, host.LastPlay(LoseSound));

        // the crossed-out plates stay in view, uncovered, long enough to read before the panel
        host.Advance(1.0);
        Assert.False(host.FailedShown());
        Assert.True(Shown(twin.red1) && Shown(twin.red2));
        double failed = host.StepUntil(host.FailedShown);
        host.AssertAfter(judged, failed, Level20.ReadLostPair);
        Assert.Equal(2, host.Plays(LoseSound)); // the level's cue, then the failed panel's
        // Runs on past the failed panel, to show that a lost level neither clears nor celebrates
        // later.
        host.Advance(3);
        Assert.False(host.ClearShown());
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.Equal(20, host.Reached());
    }

    // ---- the slot passes ----

    public enum Before { Empty, OtherInTarget, TwinInTarget }

    /// <summary>
    /// The near points are half a reach from one slot, on the side away from the other; the far
    /// point is two reaches off the line between the slots, measured from its middle.
    /// </summary>
    public enum DropAt { FarFromBoth, NearTarget, NearTarget2 }

    /// <summary>Level, what the boxes hold before, where the card is let go; error cues, and the slot it ends in (0 none, 1, 2).</summary>
    public static TheoryData<int, Before, DropAt, int, int> Passes => new()
    {
        { 16, Before.Empty, DropAt.FarFromBoth, 2, 0 },
        { 16, Before.Empty, DropAt.NearTarget, 0, 1 },
        { 16, Before.Empty, DropAt.NearTarget2, 0, 2 },
        { 16, Before.OtherInTarget, DropAt.FarFromBoth, 1, 0 },
        { 16, Before.OtherInTarget, DropAt.NearTarget, 0, 0 },
        { 16, Before.OtherInTarget, DropAt.NearTarget2, 0, 0 },
        { 16, Before.TwinInTarget, DropAt.NearTarget, 0, 0 },
        { 16, Before.TwinInTarget, DropAt.NearTarget2, 0, 2 },
        { 20, Before.Empty, DropAt.FarFromBoth, 2, 0 },
        { 20, Before.Empty, DropAt.NearTarget2, 0, 2 },
        { 20, Before.OtherInTarget, DropAt.FarFromBoth, 1, 0 },
        { 20, Before.OtherInTarget, DropAt.NearTarget, 0, 0 },
        { 20, Before.OtherInTarget, DropAt.NearTarget2, 0, 2 },
    };

    /// <summary>
    /// Far from both slots, a drop sounds one error per empty slot: 2 with both empty, 1 with one
    /// filled. Near a slot it sounds none, even when the card is refused. The levels differ on a
    /// stranger near the second slot: level 16 refuses it because the first box holds another name,
    /// while level 20 takes it and judges the pair.
    /// </summary>
    [Theory]
    [MemberData(nameof(Passes))]
    public void Slot_passes_place_refuse_or_sound_the_error_once_per_pass(int level, Before before, DropAt at, int errors, int endsIn)
    {
        using var host = Boot(level);
        var pieces = host.FindAll<TwoSlotPiece>();
        var piece = pieces.First(p => p.Owner.Name == (level == 16 ? "star" : Level20move.TwinName));
        var (a, b) = (piece.Target!, piece.Target2!);
        if (before != Before.Empty)
        {
            // The two comparisons must agree: for TwinInTarget this picks the other piece of the
            // same name, and for OtherInTarget a piece of a different name. The piece under test
            // is excluded, since it would otherwise match its own name.
            var first = pieces.First(p => p != piece && (p.Owner.Name == piece.Owner.Name) == (before == Before.TwinInTarget));
            Drop(host, first, NearOnly(a, b));
            Assert.Same(a, first.Owner.Parent);
        }
        // Placing the first piece may already have made sounds and vibrations, so the checks below
        // compare differences from these counts and not totals.
        int errorsBefore = host.Plays(ErrorSound), stepsBefore = host.Plays(RightStep), hapticsBefore = host.Haptics.Count;
        var home = piece.Owner.Position;

        Drop(host, piece, at switch { DropAt.NearTarget => NearOnly(a, b), DropAt.NearTarget2 => NearOnly(b, a), _ => FarFrom(a, b) });
        Assert.Equal(errors, host.Plays(ErrorSound) - errorsBefore);
        // Every error of this drop must carry the time of the release itself. With no errors
        // expected, TakeLast(0) yields nothing and the check passes.
        Assert.All(host.Sounds.Where(s => s.Clip == ErrorSound).TakeLast(errors), s => Assert.Equal(host.Now, s.Time));
        var slot = endsIn switch { 1 => a, 2 => b, _ => null };
        Assert.Equal(slot is not null, piece.isplaced);
        // A parent that is neither box is turned into null, so a refused piece compares null with
        // null and a placed one must be in exactly the expected box.
        Assert.Same(slot, piece.Owner.Parent == a || piece.Owner.Parent == b ? piece.Owner.Parent : null);
        // a card placed in a box says so; the cupcakes wait for the verdict in silence
        Assert.Equal(slot is not null && level == 16 ? 1 : 0, host.Plays(RightStep) - stepsBefore);
        // a cupcake that fills the second plate is judged at once: the lose cue's vibration
        bool judged = level == 20 && before != Before.Empty && slot is not null;
        // One vibration per error, one for a placement on level 16 and one for a lost verdict. For
        // example, level 20 with another cupcake on the first plate and a drop near the second
        // gives 0 + 0 + 1 = 1.
        Assert.Equal(errors + (slot is not null && level == 16 ? 1 : 0) + (judged ? 1 : 0), host.Haptics.Count - hapticsBefore);
        if (slot is null)
        {
            // refused, with a sound or silently: a cross where it was let go, and the glide home
            Assert.NotNull(host.Find(Cross));
            host.Advance(0.5);
            AssertNear(home, piece.Owner.Position);
        }
    }

    /// <summary>
    /// Both slots are tried in one drop, and the piece ends in the second. On level 16 that gives
    /// two placement cues, while level 20 places without sound and gives none.
    /// </summary>
    [Theory]
    [InlineData(16, 2)]
    [InlineData(20, 0)]
    public void A_piece_let_go_near_both_empty_slots_moves_on_into_the_second(int level, int placeCues)
    {
        using var host = Boot(level);
        var piece = host.FindAll<TwoSlotPiece>()[0];
        var (a, b) = (piece.Target!, piece.Target2!);
        // the scene keeps its slots apart; here the second one is brought within reach of the first
        b.Position = a.Position + new Vector3(DragToTargetPiece.PlaceDistance * 0.8f, 0, 0);
        // The slots are now 0.8 of a reach apart, so their midpoint is 0.4 of a reach from each
        // and well inside both.
        Drop(host, piece, (a.Position + b.Position) / 2);
        Assert.Same(b, piece.Owner.Parent);
        Assert.Null(TwoSlotPiece.Occupant(a));
        Assert.Equal(placeCues, host.Plays(RightStep));
        Assert.Equal(0, host.Plays(ErrorSound));
        host.Step(5);
        AssertNear(b.Position, piece.Owner.Position);
    }

    // ---- a pair counts once ----

    [Fact]
    public void A_counted_pair_never_counts_again_in_its_last_moments_in_the_boxes()
    {
        using var host = Boot(16);
        var twins = host.FindAll<Pairmatch>().Where(c => c.Owner.Name == "moon").ToList();
        var (box1, box2) = (twins[0].Target!, twins[0].Target2!);
        Drop(host, twins[0], NearOnly(box1, box2));
        Drop(host, twins[1], NearOnly(box2, box1));
        Assert.Equal(1, host.Prefs.GetInt(Pairmatch.CountKey));

        // within the 0.2 s: a tap on each card of the pair, and a drag of another card onto a box
        foreach (var twin in twins)
        {
            host.PointerDown(twin.Owner.Position);
            host.PointerUp(twin.Owner.Position);
        }
        var other = host.FindAll<Pairmatch>().First(c => c.Owner.Name == "fish");
        // The short drag, with 3 as its last argument, keeps the whole sequence inside the 0.2 s
        // before the pair disappears.
        host.Drag(other.Owner.Position, NearOnly(box1, box2), 3);
        // Guards the test itself: less than 0.2 s may have passed since the last placement cue. If
        // the taps and the drag took longer, the pair would be gone and the count checks would
        // prove nothing.
        Assert.True(host.Now - 0.2 < host.Sounds.Last(s => s.Clip == RightStep).Time);
        Assert.All(twins, t => Assert.False(t.Owner.IsDestroyed));
        Assert.Equal(1, host.Prefs.GetInt(Pairmatch.CountKey));
        Assert.Single(host.Log, e => e.Text == "done");
        Assert.False(other.isplaced);

        // Now the pair's removal has run as well, and it must not have added to the count either.
        host.Advance(0.3);
        Assert.Equal(1, host.Prefs.GetInt(Pairmatch.CountKey));
        Assert.Equal("1/5", host.Text("StepCountText"));
    }

    /// <summary>
    /// The hint is one object shared by all the cards, so dragging any of them has to hide it; the
    /// fourth card stands for the rest.
    /// </summary>
    [Fact]
    public void Pairs_hint_shows_after_a_fifth_of_a_second_and_the_first_drag_hides_it()
    {
        using var host = Boot(16);
        var card = host.FindAll<Pairmatch>()[3];
        var hint = card.help!;
        Assert.False(Shown(hint));
        double shown = host.StepUntil(() => Shown(hint));
        host.AssertAfter(0, shown, 0.2);
        Assert.All(host.FindAll<Pairmatch>(), c => Assert.Same(hint, c.help));

        var from = card.Owner.Position;
        host.PointerDown(from);
        Assert.True(Shown(hint)); // a press alone is not a drag yet
        host.PointerMove(from + new Vector3(0.5f, 0, 0));
        Assert.False(Shown(hint));
        host.PointerUp(from + new Vector3(0.5f, 0, 0));
        // A full second is five times the hint's delay, so a timer that started again after the
        // drag would show up here.
        host.Advance(1);
        Assert.False(Shown(hint));
    }

    // ---- the verdict, once, and the freeze after it ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cupcakes_the_verdict_comes_once_and_then_no_cupcake_answers(bool won)
    {
        using var host = Boot(20);
        var cakes = host.FindAll<Level20move>();
        var (twin1, twin2) = Twins(host);
        // The first twin goes down in both cases; only the second cupcake decides between a win
        // and a loss.
        var second = won ? twin2 : cakes.First(c => c.Owner.Name != Level20move.TwinName);
        FillPlates(host, twin1, second);
        host.Step();
        int errors = host.Plays(ErrorSound);

        // the ones left at their start, and the placed ones: pressed, dragged onto a plate, let go
        foreach (var cake in cakes)
        {
            // For a placed cupcake this is its plate, and for the others their start. Either way
            // it must be in the same place three frames after the drag.
            var at = cake.Owner.Position;
            host.Drag(at, NearOnly(twin1.Target!, twin1.Target2!));
            host.Step(3);
            AssertNear(at, cake.Owner.Position);
        }
        // No new error may sound: the drags have to be ignored altogether, not answered with a
        // refusal.
        Assert.Equal(errors, host.Plays(ErrorSound));
        Assert.Equal(won ? 1 : 0, host.Prefs.GetInt(Level20move.WonKey));
        Assert.Equal(won ? 0 : 1, host.Prefs.GetInt(Level20move.FailedKey));
        Assert.Single(host.Log, e => e.Text == (won ? "Done" : "Failed"));
        host.Advance(3);
        Assert.Equal(won ? 1 : 0, host.Plays(PuzzleSolved));
        Assert.Equal(won ? 1 : 0, host.Plays(LevelClearSound));
        Assert.Equal(won ? 0 : 2, host.Plays(LoseSound));
    }

    // ---- the snowman's slots ----

    public enum Misfit { OtherSlot, SlotTaken, OtherName }

    /// <summary>
    /// In each case one condition for fitting is broken and the rest hold. The hat is let go
    /// exactly on a target's position, so distance is never the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData(Misfit.OtherSlot)]
    [InlineData(Misfit.SlotTaken)]
    [InlineData(Misfit.OtherName)]
    public void Snowman_a_part_fits_only_its_own_empty_slot(Misfit misfit)
    {
        using var host = Boot(15);
        var parts = host.FindAll<ObjMove19>();
        var (hat, carrot) = (parts[0], parts[1]);
        var slot = hat.parrentobj!;
        // A child object is enough to make the slot count as taken; it needs no piece component.
        if (misfit == Misfit.SlotTaken) host.Runtime.CreateObject("Snow", slot);
        // The part is matched to its slot by name, so renaming the slot makes the hat a stranger
        // to it although nothing has moved.
        if (misfit == Misfit.OtherName) slot.Name = "Scarf";
        var home = hat.Owner.Position;

        host.Drag(home, misfit == Misfit.OtherSlot ? carrot.Target!.Position : hat.Target!.Position);
        Assert.False(hat.isplaced);
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.Single(host.Haptics);
        Assert.Equal(0, host.Prefs.GetInt(ObjMove19.CountKey));
        host.Step(20);
        AssertNear(home, hat.Owner.Position);
        Assert.NotSame(slot, hat.Owner.Parent);
    }

    /// <summary>
    /// Drags each placed part four reaches down, far enough that a part still answering would leave
    /// its slot or sound an error. The cue counts then show that the finale did not run again.
    /// </summary>
    [Fact]
    public void Snowman_once_both_parts_are_in_nothing_answers_and_the_finale_ran_once()
    {
        using var host = Boot(15);
        var parts = host.FindAll<ObjMove19>();
        foreach (var part in parts) Place(host, part);
        host.Step(3);
        foreach (var part in parts)
        {
            var at = part.Owner.Position;
            host.Drag(at, at + new Vector3(0, -4 * DragToTargetPiece.PlaceDistance, 0));
            host.Step(3);
            AssertNear(at, part.Owner.Position);
        }
        Assert.Equal(0, host.Plays(ErrorSound));
        Assert.Equal(2, host.Plays(RightStep));
        host.Advance(2);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LevelClearSound));
    }

    // ---- layout and reach ----

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(20)]
    public void Reach_stays_under_half_the_distance_between_targets_and_a_fingertip_on_screen(int level)
    {
        using var host = Boot(level);
        var pieces = host.FindAll<DragToTargetPiece>();
        var targets = Targets(pieces);
        Assert.True(targets.Count >= 2);
        float closest = targets.SelectMany(t => targets.Where(u => u != t).Select(u => Vector3.Distance(t.Position, u.Position))).Min();
        // With the reach under half the smallest gap, no point is within reach of two targets at
        // once. Targets 8 units apart, for example, need a reach below 4.
        Assert.True(DragToTargetPiece.PlaceDistance < closest / 2, $"reach 3 against targets {closest} apart");
        float reachOnScreen = DragToTargetPiece.PlaceDistance * host.Runtime.Camera.PixelsPerUnit;
        // The reach is converted from world units to screen units, because the bounds concern how
        // far off a fingertip may be and not the scale of the scene.
        Assert.InRange(reachOnScreen, 40f, 150f);

        foreach (var piece in pieces)
        {
            // every piece starts out of reach of every target, inside the puzzle band, and takes the press on its centre
            Assert.All(targets, t => Assert.True(Vector3.Distance(piece.Owner.Position, t.Position) > DragToTargetPiece.PlaceDistance + 0.3f));
            var screen = host.ScreenCentre(piece.Owner);
            // Screen y grows upward, so 1920 - y is the distance from the top edge: a piece at y =
            // 1500 sits at 420, the highest place allowed.
            Assert.InRange(1920 - screen.Y, 420, 1700);
            Assert.InRange(screen.X, 60, 1020);
            Assert.Same(piece.Owner, host.Runtime.Ui.HitTest(screen));
        }
    }

    /// <summary>
    /// Tries the first two targets. Each refused piece is let go right on the target, its cross is
    /// located and its way home is timed; then the glide time is also calculated for every unplaced
    /// piece, including those not dragged.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(20)]
    public void A_piece_refused_on_a_target_shows_its_cross_on_its_centre_and_is_seen_gliding_home(int level)
    {
        double shortest = double.PositiveInfinity, longest = 0;
        float camera = 0, reach = 0, closest = float.PositiveInfinity;
        for (int t = 0; t < 2; t++)
        {
            // a fresh visit per target; on the slot levels one piece fills it first, so every other piece is refused there
            using var host = Boot(level);
            var pieces = host.FindAll<DragToTargetPiece>();
            var targets = Targets(pieces);
            var target = targets[t];
            // A two-slot piece is refused by any filled box, so all of them are candidates. A
            // single-target piece is refused only on a target other than its own.
            var refused = pieces.Where(p => p is TwoSlotPiece || p.Target != target).ToList();
            if (refused[0] is TwoSlotPiece)
            {
                Drop(host, refused[0], target.Position);
                Assert.Same(target, refused[0].Owner.Parent);
                // The piece that now fills the target is placed, so it must not be among those
                // expected to be refused.
                refused.RemoveAt(0);
            }
            float perUnit = host.Runtime.Camera.PixelsPerUnit;
            camera = host.Runtime.Camera.ViewHeight;
            reach = DragToTargetPiece.PlaceDistance * perUnit;
            closest = MathF.Min(closest, Vector3.Distance(targets[0].Position, targets[1].Position) * perUnit);

            // held off its centre, as a finger holds it, and let go with its centre on the target
            var grip = new Vector3(1.5f, -1.5f, 0);
            foreach (var piece in refused)
            {
                var home = piece.Owner.Position;
                // The same grip offset is added at both ends, so the piece's centre travels
                // exactly from its home to the target although the pointer holds it elsewhere.
                host.Drag(home + grip, target.Position + grip);
                double released = host.Now;
                Assert.False(piece.isplaced, $"{piece.Owner.Name} placed on a target it does not fit");
                var cross = host.Find(Cross);
                Assert.NotNull(cross);
                Assert.True(Vector2.Distance(host.ScreenCentre(target), host.ScreenCentre(cross)) < 1f, "the cross is on the piece's centre where it was let go");
                double back = host.StepUntil(() => Vector3.Distance(home, piece.Owner.Position) < 1e-4f) - released;
                // One frame of slack is allowed, because arrival is only noticed at whole frames.
                Assert.True(back >= Visible - host.FrameStep, $"{piece.Owner.Name} was home {back:0.000} s after the drop");
                // The cross is looked up by name, so this one has to be gone before the next piece
                // is dropped, or the next lookup could find it.
                host.StepUntil(() => host.Find(Cross) is null);
            }

            // and from each target, for every piece, the glide home lasts long enough to be seen
            foreach (var piece in pieces)
            {
                // Time is distance over speed: 12 units at 24 units per second would take 0.5 s.
                // The end of the glide is the piece's netivepos.
                double glide = Vector3.Distance(target.Position, piece.netivepos) / DragToTargetPiece.GlideSpeed;
                if (!piece.isplaced) (shortest, longest) = (Math.Min(shortest, glide), Math.Max(longest, glide));
            }
        }
        Assert.True(shortest >= Visible, $"the quickest glide home from a target takes {shortest:0.000} s");
        // Only reports the measured figures to the test output; nothing is asserted on them.
        output.WriteLine($"level {level}: camera {camera} units, reach {reach:0} UI, closest targets {closest:0} UI, " +
            $"glides home from a target {shortest:0.000}–{longest:0.000} s");
    }

    /// <summary>
    /// Writes 1 into the level's keys and retries, so zeros afterwards can only come from the new
    /// visit resetting them. A piece following a one-unit drag then shows that the level does not
    /// start out finished.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(20)]
    public void A_fresh_visit_starts_with_its_keys_at_zero_whatever_the_last_one_left(int level)
    {
        using var host = Boot(level);
        string[] keys = level switch
        {
            15 => new[] { ObjMove19.CountKey },
            16 => new[] { Pairmatch.CountKey },
            _ => new[] { Level20move.WonKey, Level20move.FailedKey },
        };
        foreach (var key in keys) host.Prefs.SetInt(key, 1);
        Assert.True(host.Click("Retry"));
        host.Step();
        Assert.All(keys, key => Assert.Equal(0, host.Prefs.GetInt(key)));
        var piece = host.FindAll<DragToTargetPiece>()[0];
        var at = piece.Owner.Position;
        host.PointerDown(at);
        host.PointerMove(at + new Vector3(1, 0, 0));
        AssertNear(at + new Vector3(1, 0, 0), piece.Owner.Position);
        host.PointerUp(at + new Vector3(1, 0, 0));
    }

    // ---- helpers ----

    /// <summary>The scene's targets: every piece's target, and a two-slot piece's second slot.</summary>
    private static List<SceneObject> Targets(IEnumerable<DragToTargetPiece> pieces) =>
        pieces.SelectMany(p => p is TwoSlotPiece s ? new[] { s.Target!, s.Target2! } : new[] { p.Target! }).Distinct().ToList();

    /// <summary>
    /// Grabs the piece at its own centre, so that the centre ends up at the given point and the
    /// distances worked out by NearOnly and FarFrom hold for the piece itself.
    /// </summary>
    private static void Drop(GameHost host, DragToTargetPiece piece, Vector3 at) => host.Drag(piece.Owner.Position, at);

    /// <summary>A point within reach of slot a, on the side away from b (farther from b than a is).</summary>
    private static Vector3 NearOnly(SceneObject a, SceneObject b) =>
        a.Position + Vector3.Normalize(a.Position - b.Position) * (DragToTargetPiece.PlaceDistance * 0.5f);

    /// <summary>A point well out of reach of both slots.</summary>
    private static Vector3 FarFrom(SceneObject a, SceneObject b)
    {
        // The slots must be at different positions, since a zero vector has no direction. With
        // slots at (0, 0) and (8, 0), along is (1, 0), across is (0, 1), and the result is (4,
        // twice the reach), which is more than two reaches from either slot.
        var along = Vector3.Normalize(b.Position - a.Position);
        var across = new Vector3(-along.Y, along.X, 0);
        return (a.Position + b.Position) / 2 + across * (DragToTargetPiece.PlaceDistance * 2);
    }

    /// <summary>Drops one cupcake on each plate and returns the time of the verdict; the first waits in silence.</summary>
    private static double FillPlates(GameHost host, Level20move first, Level20move second)
    {
        // Both plates are read from the first cupcake, so the second must share them. The first
        // goes to Target and the second to Target2, each from the outer side.
        Drop(host, first, NearOnly(first.Target!, first.Target2!));
        Assert.True(first.isplaced);
        // Looks at every sound since the level was booted, so this helper has to run before
        // anything else has made one.
        Assert.Empty(host.Sounds);
        Drop(host, second, NearOnly(first.Target2!, first.Target!));
        // The verdict falls in the same frame as the second drop, so the current time is the
        // verdict's time; callers compare it for equality with the time of the cue.
        return host.Now;
    }

    private static (Level20move, Level20move) Twins(GameHost host)
    {
        var twins = host.FindAll<Level20move>().Where(c => c.Owner.Name == Level20move.TwinName).ToList();
        // Exactly two cupcakes may carry the twin name; with more, the pair returned would depend
        // on the search order.
        Assert.Equal(2, twins.Count);
        return (twins[0], twins[1]);
    }

    /// <summary>
    /// The plate must have a UiImage of its own; without one this throws instead of returning
    /// false.
    /// </summary>
    private static bool PlateImage(SceneObject plate) => plate.GetComponent<UiImage>()!.Enabled;
}
