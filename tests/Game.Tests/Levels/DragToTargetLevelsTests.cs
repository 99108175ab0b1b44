/*
 * Plays five drag-to-target levels through a simulated host and checks what the player would see,
 * hear and have stored. A test boots a level, looks up its piece components by type, and moves
 * them with Place or with raw pointer calls. It then runs frames and reads back positions, visible
 * objects, sounds and counters. The piece counters live outside the pieces, in a static field for
 * level 6 and in the stored preferences for levels 9 and 12, so the tests on fresh visits set them
 * by hand first. The small helpers at the end read those counters and turn wrapped angles into
 * signed turns.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Feedback;
using Engine.UI;
using Game.Levels.Level05;
using Game.Levels.Level06;
using Game.Levels.Level08;
using Game.Levels.Level09;
using Game.Levels.Level12;
using Game.Pieces;
using Game.Platform;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>The drag-to-target levels — cow (5), school bag (6), mill (8), chest (9), birds (12) — played with real drags.</summary>
public sealed class DragToTargetLevelsTests
{
    /// <summary>How close a piece must come to where it belongs in these levels (tighter than the shared default).</summary>
    private const float Within = 1e-4f;

    // ---- solving each level ----

    /// <summary>Level, seconds from the deciding drop to the celebration, and to the clear panel.</summary>
    public static TheoryData<int, double, double> Finales => new()
    {
        { 5, 0.5, 2.0 },
        { 6, 0.5, 1.5 },
        { 8, 0.0, 2.0 },
        { 9, 0.2, 2.2 },
        { 12, 0.1, 2.0 },
    };

    /// <summary>
    /// Covers the shared course of a level: no finale while one piece is missing, then celebration,
    /// clear panel and progress at the times listed in Finales, all measured from the last drop.
    /// </summary>
    [Theory]
    [MemberData(nameof(Finales))]
    public void Level_is_solved_by_dragging_every_piece_home(int level, double celebrateAfter, double clearAfter)
    {
        using var host = Boot(level);
        // The order of this list matters: the last entry is held back as the deciding piece and
        // the others go home in reverse order, so the finale cannot depend on pieces being placed
        // first to last.
        var pieces = host.FindAll<DragToTargetPiece>();
        // the last piece decides; the earlier ones must not start the finale
        foreach (var piece in pieces.Take(pieces.Count - 1).Reverse())
        {
            Place(host, piece);
            Assert.True(piece.isplaced, piece.Owner.Name);
        }
        // Half a second is at least as long as any celebration delay in Finales, so a finale
        // started too early would have sounded by now.
        host.Advance(0.5);
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.DoesNotContain(Confetti(host), Shown);

        Place(host, pieces[^1]);
        double decided = host.Now;
        // Three frames let the glide onto the target finish before positions are compared.
        host.Step(3);
        Assert.All(pieces, p => AssertNear(p.Target!.Position, p.Owner.Position, Within));

        // With no delay the cue sounds at the drop itself, so there is nothing to wait for and the
        // count below does the checking. Otherwise the frame in which the cue first appears is the
        // time that gets measured.
        double celebrated = celebrateAfter == 0 ? decided : host.StepUntil(() => host.Plays(PuzzleSolved) == 1);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        host.AssertAfter(decided, celebrated, celebrateAfter);
        Assert.Equal(2, Confetti(host).Count(Shown));

        Assert.False(host.ClearShown());
        double cleared = host.StepUntil(host.ClearShown);
        host.AssertAfter(decided, cleared, clearAfter);
        Assert.Equal(level + 1, host.Reached());
        Assert.Equal(1, host.Plays(LevelClearSound));
        // Counted again after the clear panel, to catch a celebration that repeats in between.
        Assert.Equal(1, host.Plays(PuzzleSolved));
    }

    /// <summary>
    /// Guards the starting layout: no piece may begin where a mere tap would place it, lie outside
    /// the band, or be covered by something else that takes the press.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(12)]
    public void Pieces_start_in_the_puzzle_band_out_of_reach_of_their_targets(int level)
    {
        using var host = Boot(level);
        var pieces = host.FindAll<DragToTargetPiece>();
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces)
        {
            var at = piece.Owner.Position;
            // The extra 0.3 units keep a start position from sitting right at the limit, where a
            // tiny slip would already count as placed.
            Assert.True(DragToTargetPiece.PlaceGap(piece.Target!, at) > DragToTargetPiece.PlaceDistance + 0.3f, piece.Owner.Name);
            AssertInPuzzleBand(host, piece.Owner, piece.Owner.Rect!.Size);
            // The topmost hit at the piece's centre must be the piece itself, or a real press
            // there would never reach it.
            Assert.Same(piece.Owner, host.Runtime.Ui.HitTest(host.ScreenCentre(piece.Owner)));
        }
    }

    [Fact]
    public void Cow_level_shows_the_milk_and_moos_at_the_drop()
    {
        using var host = Boot(5);
        var bucket = host.FindInstance<BucketMove>()!;
        Assert.False(Shown(bucket.Milk));
        Place(host, bucket);
        Assert.True(Shown(bucket.Milk));
        // Single fails if the moo played twice, and comparing with the current time rules out a
        // delay after the drop.
        Assert.Equal(host.Now, host.Sounds.Single(s => s.Clip == CowSound).Time);
    }

    [Fact]
    public void Bag_level_swaps_the_empty_bag_for_the_packed_one_on_top()
    {
        using var host = Boot(6);
        var level = host.FindInstance<Level6>()!;
        Assert.False(Shown(level.BagPack));
        foreach (var piece in host.FindAll<Decore_obj_move>()) Place(host, piece);
        Assert.Equal(4, Level6.Level6count);
        Assert.True(Shown(level.BagPack));
        // Siblings are drawn in order, so the highest index, ChildCount - 1, puts the packed bag
        // over the rest.
        Assert.Equal(level.BagPack!.Parent!.ChildCount - 1, level.BagPack.SiblingIndex);
        // Only the picture of the empty bag is switched off; its object stays active.
        Assert.False(level.Emptybag!.GetComponent<UiImage>()!.Enabled);
        Assert.True(level.Emptybag.ActiveInHierarchy);
        Assert.Equal(4, host.Plays(RightStep));
    }

    [Fact]
    public void Mill_gears_and_sails_turn_once_the_gear_sits_on_its_axle()
    {
        using var host = Boot(8);
        var gear = host.FindInstance<GearMove>()!;
        var second = gear.SecondGear!;
        var spins = new[] { gear.Owner.GetComponent<WindMill>()!, second.GetComponent<WindMill>()! };
        Assert.All(spins, s => Assert.False(s.Enabled));
        Assert.False(Shown(gear.Owner.GetChild(0)));
        host.Advance(0.5);
        Assert.Equal(0f, second.LocalEulerAngles.Z);

        Place(host, gear);
        Assert.All(spins, s => Assert.True(s.Enabled));
        Assert.True(Shown(gear.Owner.GetChild(0)));
        host.Step();
        // Both angles are read one frame after the drop, when the spinners are already running, so
        // the 30 frames that follow are all turning time.
        float gearFrom = gear.Owner.LocalEulerAngles.Z, secondFrom = second.LocalEulerAngles.Z;
        host.Step(30);
        // meshing gears: opposite directions, the small one faster
        Assert.Equal(20f, Turned(gearFrom, gear.Owner.LocalEulerAngles.Z), 2);
        // 30 frames at 60 a second are half a second, so 20 degrees means 40 a second for the gear
        // and -26 means 52 a second the other way for its partner.
        Assert.Equal(-26f, Turned(secondFrom, second.LocalEulerAngles.Z), 2);
        Assert.Contains(second.Children, c => c.Name == "Sails");
    }

    [Fact]
    public void Chest_locks_open_as_their_keys_go_in()
    {
        using var host = Boot(9);
        var keys = host.FindAll<Keymove>();
        Assert.Equal(4, keys.Count);
        // Four distinct targets mean no two keys share a lock, so opening one must leave the
        // others shut.
        Assert.Equal(4, keys.Select(k => k.Target).Distinct().Count());
        Place(host, keys[2]);
        host.Step();
        Assert.Equal(1, host.Prefs.GetInt(Keymove.CountKey));
        Assert.Equal("padlock-open", keys[2].Target!.GetComponent<UiImage>()!.Sprite!.AssetName);
        Assert.StartsWith("padlock-", keys[0].Target!.GetComponent<UiImage>()!.Sprite!.AssetName);
        Assert.NotEqual("padlock-open", keys[0].Target!.GetComponent<UiImage>()!.Sprite!.AssetName);
    }

    // ---- the drop test ----

    /// <summary>
    /// Where the piece is let go beyond the edge of its target's drawn place (x, y in the plane, 0 on the place itself;
    /// z moves the target's depth instead), and whether it places.
    /// </summary>
    public static TheoryData<float, float, float, bool> Drops => new()
    {
        { 0f, 0f, 3.0f, true },
        { 0f, 0f, 3.01f, false },
        { 0f, 0f, -3.0f, true },
        { 2.99f, 0f, 0f, true },
        { 3.01f, 0f, 0f, false },
        { 0f, -2.99f, 0f, true },
        { 0f, -3.01f, 0f, false },
        { 1.8f, -2.3f, 0f, true },
        { 1.8f, -2.5f, 1f, false },
    };

    /// <summary>
    /// Offsets count from the target's edge and combine as a straight-line distance: (1.8, -2.3)
    /// gives about 2.92 and places, while (1.8, -2.5) with depth 1 gives about 3.24 and does not,
    /// although no single axis exceeds 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_places_within_three_world_units_of_the_drawn_place_depth_included(float dx, float dy, float depth, bool placed)
    {
        using var host = Boot(5);
        var bucket = host.FindInstance<BucketMove>()!;
        var target = bucket.Target!;
        target.Position += new Vector3(0, 0, depth);
        var start = bucket.Owner.Position;
        // the ring is the place: half its size out from the middle is its edge
        var half = target.GetComponent<DropPlace>()!.Size / 2 / host.Runtime.Camera.PixelsPerUnit;
        // Subtracting the depth cancels the shift given to the target, so the piece is dropped in
        // the original plane and the depth remains as a gap. Sign yields 0 for a zero offset,
        // which keeps that axis on the middle instead of the edge.
        var at = target.Position + new Vector3(dx + MathF.Sign(dx) * half.X, dy + MathF.Sign(dy) * half.Y, -depth);

        host.Drag(start, at);
        Assert.Equal(placed, bucket.isplaced);
        Assert.Equal(placed ? 1 : 0, host.Plays(CowSound));
        Assert.Equal(placed ? 0 : 1, host.Plays(ErrorSound));
        host.Advance(0.5);
        // A placed piece also takes over the target's shifted depth, while a refused one returns
        // to its start.
        AssertNear(placed ? target.Position : start, bucket.Owner.Position, Within);
    }

    /// <summary>
    /// A release without movement still goes through the drop test, so it earns the error sound and
    /// one soft vibration while the piece stays put.
    /// </summary>
    [Fact]
    public void A_press_and_release_on_the_spot_is_a_wrong_drop_that_goes_nowhere()
    {
        using var host = Boot(12);
        var bird = host.FindAll<MoveBird>()[0];
        var start = bird.Owner.Position;
        host.PointerDown(start);
        host.PointerUp(start);
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.Equal(host.Now, host.Haptics.Single().Time);
        Assert.Equal(HapticPattern.SoftImpact, host.Haptics.Single().Pattern);
        Assert.False(bird.isplaced);
        host.Step(3);
        AssertNear(start, bird.Owner.Position, Within);
    }

    [Fact]
    public void A_press_during_the_glide_home_catches_the_piece_where_it_is()
    {
        using var host = Boot(9);
        var key = host.FindAll<Keymove>()[2];
        var home = key.Owner.Position;
        var far = new Vector3(2.6f, -6.8f, 0);
        host.Drag(home, far);
        // one frame of glide (200 units a second) has covered part of the way
        var caught = key.Owner.Position;
        Assert.Equal(200f / 60f, Vector3.Distance(far, caught), 3);
        // The piece must still be well short of home, or the press below would not land during the
        // glide.
        Assert.True(Vector3.Distance(home, caught) > 1f);

        // The grip is slightly off the piece's centre, so the checks below also show that the
        // piece follows the pointer's movement and does not jump to centre itself under it.
        var grip = caught + new Vector3(0.1f, -0.1f, 0);
        var moved = new Vector3(0.5f, 0, 0);
        // A precondition for the release further down: the new spot has to be out of the target's
        // reach, or the key would be placed instead of sent home.
        Assert.True(DragToTargetPiece.PlaceGap(key.Target!, caught + moved) > DragToTargetPiece.PlaceDistance);
        host.PointerDown(grip);
        // At 3.33 units a frame, five frames would carry the key on noticeably if the press had
        // not stopped the glide.
        host.Step(5);
        AssertNear(caught, key.Owner.Position, Within);
        host.PointerMove(grip + moved);
        AssertNear(caught + moved, key.Owner.Position, Within);
        host.PointerUp(grip + moved);
        host.Advance(0.5);
        AssertNear(home, key.Owner.Position, Within);
        // One error for the first drag and one for the release after the catch.
        Assert.Equal(2, host.Plays(ErrorSound));
        Assert.False(key.isplaced);
    }

    [Fact]
    public void A_placed_piece_ignores_further_presses_and_drags()
    {
        using var host = Boot(9);
        var key = host.FindAll<Keymove>()[0];
        Place(host, key);
        host.Step(3);
        var placedAt = key.Owner.Position;
        // The total number of sounds is remembered, so a cue of any kind from the second drag
        // would show up.
        int sounds = host.Sounds.Count;

        host.Drag(placedAt, placedAt + new Vector3(0, -3, 0));
        host.Step(3);
        AssertNear(placedAt, key.Owner.Position, Within);
        Assert.Equal(sounds, host.Sounds.Count);
        Assert.Equal(1, host.Prefs.GetInt(Keymove.CountKey));
    }

    [Fact]
    public void Only_the_picture_and_shadow_move_the_piece_stays_where_the_rules_put_it()
    {
        using var host = Boot(12);
        var bird = host.FindAll<MoveBird>()[0];
        var art = bird.Owner.Children.Single(c => c.Name == DragToTargetPiece.ArtName);
        var shadow = bird.Owner.Children.Single(c => c.Name == DragToTargetPiece.ShadowName);
        Assert.True(shadow.SiblingIndex < art.SiblingIndex, "the shadow is drawn under the picture");
        var start = bird.Owner.Position;

        // held, the shadow grows (a lifted look); let go, it is back to size
        host.PointerDown(start);
        host.PointerMove(start + new Vector3(1, 0.5f, 0));
        Assert.True(shadow.LocalScale.X > 1.05f);
        host.PointerUp(start + new Vector3(1, 0.5f, 0));
        Assert.Equal(Vector3.One, shadow.LocalScale);
        // The wrong drop shakes the picture sideways inside its parent. The piece itself is
        // checked in each frame, and its way back of about 1.12 units is over after the first
        // step. The widest swing is kept because a single frame might catch the picture near its
        // middle.
        float widest = 0;
        for (int i = 0; i < 15; i++)
        {
            host.Step();
            widest = MathF.Max(widest, MathF.Abs(art.LocalPosition.X));
            AssertNear(start, bird.Owner.Position, Within);
        }
        Assert.InRange(widest, 6f, 12f);
        Assert.Equal(Vector3.Zero, art.LocalPosition);

        Place(host, bird);
        // The picture swells at the moment of placing and must be back to normal size 0.15 s
        // later.
        Assert.True(art.LocalScale.X > 1.05f);
        Assert.False(Shown(shadow)); // placed, it can no longer be lifted
        host.Advance(0.15);
        Assert.Equal(Vector3.One, art.LocalScale);
        AssertNear(bird.Target!.Position, bird.Owner.Position, Within);
    }

    // ---- counters across visits ----

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void A_fresh_visit_counts_from_zero_whatever_an_earlier_visit_left(int level)
    {
        using var host = Boot(level);
        var first = host.FindAll<DragToTargetPiece>();
        // an earlier visit left its counter at the full count
        SetCounter(host, level, first.Count);
        Assert.True(host.Click("Retry"));
        host.Step();
        Assert.Equal(level, host.SceneIndex);
        Assert.Equal(0, Counter(host, level));

        // Retry loads the level again, so the pieces must be looked up afresh; those in the first
        // list belong to the earlier visit.
        var pieces = host.FindAll<DragToTargetPiece>();
        Assert.Equal(first.Count, pieces.Count);
        // One piece is left out on purpose. Had the old full count survived, these drops would
        // already reach or pass the total and could start the finale.
        foreach (var piece in pieces.Take(pieces.Count - 1)) Place(host, piece);
        // Longer than the slowest clear delay in Finales, 2.2 s for the chest, so an early finale
        // would have had time to show its panel.
        host.Advance(2.5);
        Assert.Equal(0, host.Plays(PuzzleSolved));
        Assert.False(host.ClearShown());

        Place(host, pieces[^1]);
        host.Advance(2.5);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.True(host.ClearShown());
        Assert.Equal(pieces.Count, Counter(host, level));
    }

    // ---- the birds' finale, once ----

    [Fact]
    public void Birds_celebrate_once_a_press_on_a_bird_at_home_afterwards_does_nothing()
    {
        using var host = Boot(12);
        var birds = host.FindAll<MoveBird>();
        foreach (var bird in birds) Place(host, bird);
        double first = host.Now;
        var tree = birds[0].TrueImg!;
        Assert.True(Shown(tree));

        host.Advance(0.5);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        // a tap on a bird already home, before the clear panel comes up
        tree.SetActive(false);
        var home = birds[3].Owner.Position;
        host.PointerDown(home);
        host.PointerUp(home);
        // The tree was hidden by hand just before the tap, so its staying hidden shows that the
        // press did not run the finale's reveal again.
        Assert.False(Shown(tree));
        AssertNear(home, birds[3].Owner.Position, Within);
        Assert.Equal(5, host.Prefs.GetInt(MoveBird.CountKey));

        double cleared = host.StepUntil(() => host.Plays(LevelClearSound) == 1);
        // Measured from the last placement, not from the tap, so the tap must not have restarted
        // the wait.
        host.AssertAfter(first, cleared, 2);
        host.Advance(3);
        Assert.Equal(1, host.Plays(PuzzleSolved));
        Assert.Equal(1, host.Plays(LevelClearSound));
        Assert.Equal(13, host.Reached());
    }

    // ---- the gear's wrong-drop marker ----

    [Fact]
    public void Gear_flashes_its_marker_for_each_wrong_drop_and_two_quick_ones_share_it()
    {
        using var host = Boot(8);
        var gear = host.FindInstance<GearMove>()!;
        var marker = gear.Owner.GetChild(1);
        var start = gear.Owner.Position;
        Assert.False(Shown(marker));

        host.PointerDown(start);
        host.PointerUp(start);
        double firstDrop = host.Now;
        Assert.True(Shown(marker));
        host.PointerDown(start);
        host.PointerUp(start);
        double secondDrop = host.Now;
        // A precondition: the second drop has to fall inside the first one's 0.2 s, otherwise the
        // two would not overlap and the test would show nothing.
        Assert.True(secondDrop - firstDrop < 0.2);
        Assert.Equal(2, host.Plays(ErrorSound));
        Assert.Equal(2, host.SoftVibrations());

        // the first hide comes 0.2 s after the first drop, although the second drop showed the marker again
        double hidden = host.StepUntil(() => !Shown(marker));
        host.AssertAfter(firstDrop, hidden, 0.2);
        // Runs past the moment when the second drop's own hide would be due, to make sure that the
        // marker does not come back.
        host.Advance(0.5);
        Assert.False(Shown(marker));
        Assert.False(gear.isplaced);
        Assert.False(Shown(gear.Owner.GetChild(0)));
        AssertNear(start, gear.Owner.Position, Within);
    }

    // ---- the spinner ----

    /// <summary>The spinner's settings and the rate it turns at, degrees per second.</summary>
    public static TheoryData<bool, float, float> Spins => new()
    {
        { true, 40f, 40f },
        { false, 40f, -40f },
        { false, -40f, 40f },
        { true, -25f, -25f },
    };

    /// <summary>
    /// The rate is the speed as given when DirectRight is true and its negative when false, so
    /// false with -40 turns at +40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spins))]
    public void Spinner_direction_is_settled_once_when_it_first_becomes_active(bool directRight, float speed, float rate)
    {
        using var host = Boot(8);
        var gear = host.FindInstance<GearMove>()!;
        var spin = gear.Owner.GetComponent<WindMill>()!;
        // The settings have to be in place before the gear is placed, because the spinner is off
        // until then and settles its direction when it first comes on.
        spin.DirectRight = directRight;
        spin.speed = speed;
        host.Advance(0.5);
        Assert.Equal(0f, gear.Owner.LocalEulerAngles.Z);

        Place(host, gear);
        host.Step();
        Assert.Equal(rate, TurnRate(host, gear.Owner, 30), 1);

        // switched off it keeps its angle; switched on again it resumes at the same rate and direction
        for (int i = 0; i < 3; i++)
        {
            spin.Enabled = false;
            host.Step();
            float still = gear.Owner.LocalEulerAngles.Z;
            host.Step(10);
            Assert.Equal(still, gear.Owner.LocalEulerAngles.Z);
            spin.Enabled = true;
            host.Step();
            Assert.Equal(rate, TurnRate(host, gear.Owner, 30), 1);
        }
    }

    // ---- helpers ----

    /// <summary>The level's two confetti objects.</summary>
    private static SceneObject[] Confetti(GameHost host) => host.FindAll<ConfettiBurst>().Select(c => c.Owner).ToArray();

    /// <summary>
    /// Level 6 keeps its count in a static field, the others in the preferences. Any level other
    /// than 6 and 9 falls through to the birds' key, so only pass 6, 9 or 12.
    /// </summary>
    private static void SetCounter(GameHost host, int level, int value)
    {
        if (level == 6) Level6.Level6count = value;
        else host.Prefs.SetInt(level == 9 ? Keymove.CountKey : MoveBird.CountKey, value);
    }

    private static int Counter(GameHost host, int level) =>
        level == 6 ? Level6.Level6count : host.Prefs.GetInt(level == 9 ? Keymove.CountKey : MoveBird.CountKey);

    /// <summary>Degrees per second an object turns over some frames (angles read back wrap at 360).</summary>
    private static float TurnRate(GameHost host, SceneObject o, int frames)
    {
        float from = o.LocalEulerAngles.Z;
        host.Step(frames);
        // Only valid while the object turns less than half a circle over the frames measured; at
        // 40 degrees a second, 30 frames make 20 degrees, far below that.
        return Turned(from, o.LocalEulerAngles.Z) / (float)(frames * host.FrameStep);
    }

    /// <summary>
    /// Gives the shortest signed turn, above -180 and up to 180. From 350 to 10 the difference is
    /// -340, which becomes 20; from 10 to 350 it is 340, which becomes -20.
    /// </summary>
    private static float Turned(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
