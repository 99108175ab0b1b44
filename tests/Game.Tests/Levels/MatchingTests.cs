/*
 * Plays levels 14 and 24 through simulated pointer input and checks how items are selected,
 * joined, judged and drawn. Tests start a host at a level, mostly through the nested board helper,
 * which finds items by column and row, turns them into screen points and sends presses, moves and
 * releases. Two items are partners when they carry the same name in the columns "Part1" and
 * "Part2", and a join is read from the PairObject of both. The sound log doubles as a clock and a
 * counter: each join is expected to play one RightStep, and the delays of the outcome are measured
 * from the last one. The board's consistency check expects the pointer to be up, so tests call it
 * after a finished tap or drag.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Matching;
using Game.Platform;
using Game.Scenes;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Levels;

/// <summary>The line-matching levels — animals and their food (14), shadows and their owners (24) — played with taps and drags.</summary>
public sealed class MatchingTests
{
    public static TheoryData<int> Levels => new() { 14, 24 };

    // ---- solving ----

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_is_solved_by_dragging_each_item_to_its_partner(int level)
    {
        // The last pair is held back so that the level can be seen still running with one join
        // missing. The number of chimes played so far picks the direction: after 0 joins the drag
        // starts on the left, after 1 on the right, and so on. A join that played no chime would
        // stop the alternation and also fail the chime count in AssertSolvedRight.
        using var board = new Board(level);
        var pairs = board.Pairs();
        foreach (var (left, right) in pairs.Take(pairs.Count - 1))
        {
            // half of them dragged from the right column
            if (board.Host.Plays(RightStep) % 2 == 0) board.DragOnto(left, right);
            else board.DragOnto(right, left);
            board.AssertConsistent();
        }
        Assert.False(board.Logic.IsLevelOver);
        board.DragOnto(pairs[^1].Left, pairs[^1].Right);
        board.AssertSolvedRight(level, pairs.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_is_solved_by_tapping_each_item_then_its_partner(int level)
    {
        // Even rows are tapped left first and odd rows right first, so both orders of selecting
        // and joining are covered. Between the two taps only the first item may be selected, and
        // the join must clear that selection, or the next row's first tap would join to a leftover
        // item.
        using var board = new Board(level);
        var pairs = board.Pairs();
        for (int i = 0; i < pairs.Count; i++)
        {
            var (first, second) = i % 2 == 0 ? pairs[i] : (pairs[i].Right, pairs[i].Left);
            board.Tap(first);
            Assert.Same(first.Owner, board.Logic.SelectedObj);
            board.Tap(second);
            Assert.Null(board.Logic.SelectedObj);
            Assert.Same(second.Owner, first.PairObject);
            board.AssertConsistent();
        }
        board.AssertSolvedRight(level, pairs.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_wrong_set_is_judged_when_the_last_join_is_made_and_fails_the_level_later(int level)
    {
        using var board = new Board(level);
        var pairs = board.Pairs();
        // the first two animals swap partners; every other pair is right
        board.JoinFirstTwoCrossed(pairs);
        foreach (var (left, right) in pairs.Skip(2)) board.DragOnto(left, right);
        // The last join is also the moment of judgement, so its chime time is the start from which
        // the 1.5 s delay of the failure is measured below.
        double joined = board.Host.LastPlay(RightStep);

        Assert.True(board.Logic.IsLevelOver);
        Assert.True(board.Logic.isFailed);
        foreach (var item in board.Items)
        {
            // Partners share a name, so comparing with the names of the first two left items picks
            // out four wrong items: both ends of both crossed joins. The others must show the
            // right colour and tick even though the level as a whole failed.
            bool wrong = item.Owner.Name == pairs[0].Left.Owner.Name || item.Owner.Name == pairs[1].Left.Owner.Name;
            var colour = wrong ? item.WrongColor : item.RightColor;
            Assert.Equal(colour, item.Owner.GetComponent<UiImage>()!.Color);
            Assert.Equal(colour, item.l!.Color);
            Assert.Equal(wrong, Shown(item.WrongMark));
            Assert.Equal(!wrong, Shown(item.RightMark));
        }

        var failed = board.Host.FindInstance<Game.Shell.GameManager>()!.LevelFailed!;
        double at = board.Host.StepUntil(() => Shown(failed));
        board.Host.AssertAfter(joined, at, 1.5);
        Assert.Equal(1, board.Host.Plays(LoseSound));
        Assert.Equal(1, board.Host.Haptics.Count(h => h.Pattern == HapticPattern.Failure));
        // The failure came 1.5 s after the join, so 4 more seconds reach 5.5 s, past the 1.7 s and
        // 3.7 s at which a right set would celebrate and clear. A success wrongly running
        // alongside the failure would show up in the checks that follow.
        board.Host.Advance(4);
        Assert.Equal(0, board.Host.Plays(PuzzleSolved));
        Assert.False(board.Host.ClearShown());
        Assert.False(Shown(board.Logic.Confiti1));
        Assert.Equal(1, board.Host.Plays(LoseSound));
        Assert.Equal(level, board.Host.Reached());
    }

    [Fact]
    public void Nothing_is_judged_while_any_item_is_unjoined()
    {
        // Level 24 has five pairs, of which four are joined rightly here. The wait of 5 s is
        // longer than any delay of an outcome that these tests expect, so a judgement started too
        // early would have become visible by then.
        using var board = new Board(24);
        var pairs = board.Pairs();
        foreach (var (left, right) in pairs.Take(pairs.Count - 1)) board.DragOnto(left, right);
        // the last two wait, one of them selected
        board.Tap(pairs[^1].Left);
        board.Host.Advance(5);
        Assert.False(board.Logic.IsLevelOver);
        Assert.All(board.Items, i => Assert.False(Shown(i.RightMark) || Shown(i.WrongMark)));
        Assert.False(Shown(board.Host.FindInstance<Game.Shell.GameManager>()!.LevelFailed));
        Assert.Equal(0, board.Host.Plays(PuzzleSolved));
    }

    // ---- taps and drags ----

    /// <summary>How far the pointer moves between the press and the release, against the tap reach; and whether that made a drag.</summary>
    public static TheoryData<string, bool> Moves => new()
    {
        { "still", false },
        { "a third of the reach", false },
        { "exactly the reach", false },
        { "just beyond the reach", true },
        { "twice the reach", true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_press_is_a_tap_up_to_the_reach_and_a_drag_beyond_it(string move, bool drag)
    {
        // An item in the other column is selected first, which makes the two readings of the press
        // tell apart: a tap joins the pressed item to it, while a drag drops that selection and
        // joins nothing. The distance that matters is in world units and the comparison is strict,
        // so a move of exactly TapReach is still a tap.
        using var board = new Board(14);
        var pairs = board.Pairs();
        // the third row lies where exact float distances of the reach exist
        var (waiting, pressed) = (pairs[0].Right, pairs[2].Left);
        board.Tap(waiting);

        var centre = board.Centre(pressed);
        var (from, to) = move switch
        {
            "still" => (centre, centre),
            "a third of the reach" => (centre, board.Above(centre, SelfController.TapReach / 3)),
            "exactly the reach" => board.AtReach(centre, beyond: false),
            "just beyond the reach" => board.AtReach(centre, beyond: true),
            _ => (centre, board.Above(centre, SelfController.TapReach * 2)),
        };
        // Checks the test's own points before the game sees them. Conversion from screen to world
        // rounds, and a point that fell on the wrong side of the reach would make the rest of the
        // case meaningless.
        Assert.Equal(drag, Vector3.Distance(board.World(from), board.World(to)) > SelfController.TapReach);
        board.Host.PointerDown(from);
        board.Host.PointerMove(to);
        // This must be read between the move and the release, because canDrag is false again once
        // the pointer is up.
        Assert.Equal(drag, pressed.canDrag);
        board.Host.PointerUp(to);

        if (drag)
        {
            // a drag that reached nothing: it dropped the waiting item and stays selected itself
            Assert.Same(pressed.Owner, board.Logic.SelectedObj);
            Assert.Null(pressed.PairObject);
            Assert.False(Highlighted(waiting));
            Assert.Equal(0, board.Host.Plays(RightStep));
        }
        else
        {
            // a tap on the other column joins it to the waiting item
            Assert.Same(waiting.Owner, pressed.PairObject);
            Assert.Null(board.Logic.SelectedObj);
            Assert.Equal(1, board.Host.Plays(RightStep));
        }
        Assert.False(pressed.canDrag);
        board.AssertConsistent();
    }

    [Fact]
    public void A_tap_join_plays_one_chime_and_one_soft_vibration_and_pops_both()
    {
        using var board = new Board(14);
        var (a, b) = board.Pairs()[2];
        board.Tap(a);
        Assert.True(Highlighted(a));
        Assert.Equal(a.RightColor, a.Owner.GetComponent<UiImage>()!.Color);
        // If the two colours were equal, the colour checks for right and wrong items could not
        // tell them apart.
        Assert.NotEqual(a.RightColor, a.WrongColor);
        // the pop: the card swells and settles back
        board.Host.Step(5);
        Assert.True(Card(a).LocalScale.X > 1.05f);
        board.Host.Advance(0.3);
        Assert.Equal(1f, Card(a).LocalScale.X, 3);

        // The first tap may have added entries of its own, so the count is taken here and only the
        // vibrations caused by the joining tap are compared.
        int haptics = board.Host.Haptics.Count;
        board.Tap(b);
        Assert.Equal(1, board.Host.Plays(RightStep));
        Assert.Equal(new[] { HapticPattern.SoftImpact }, board.Host.Haptics.Skip(haptics).Select(h => h.Pattern));
        Assert.True(Highlighted(a) && Highlighted(b));
        board.AssertConsistent();
    }

    /// <summary>Taps in order (L: left column, R: right column, by pair index) and what stays selected and joined afterwards.</summary>
    public static TheoryData<string, string?, string> TapSequences => new()
    {
        { "L0 R0", null, "L0-R0" },
        { "L0 L0", "L0", "" },
        { "L0 L1", "L1", "" },
        { "R2 R3 L1", null, "L1-R3" },
        { "L0 R1 L0", "L0", "" },
        { "L0 R1 R1", "R1", "" },
        { "L0 R1 L2 R1", null, "L2-R1" },
    };

    /// <summary>
    /// Traced for "L0 R1 L2 R1": the first two taps join L0 to R1, the third selects L2, and the
    /// fourth takes R1 away from L0 and joins it to L2, leaving "L2-R1" and no selection. With
    /// nothing selected, a tap on a joined item breaks its join and selects it, as in "L0 R1 R1",
    /// which ends with R1 selected. A second tap on a selected, unjoined item leaves it selected.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapSequences))]
    public void Taps_select_replace_a_selection_in_the_same_column_join_across_and_break_joins(string taps, string? selected, string joins)
    {
        using var board = new Board(14);
        foreach (var tap in taps.Split(' '))
        {
            board.Tap(board.Named(tap));
            board.AssertConsistent();
        }
        Assert.Same(selected is null ? null : board.Named(selected).Owner, board.Logic.SelectedObj);
        Assert.Equal(joins, board.Joins());
        // Both ends of a join hold a PairObject, so the count is halved. The empty case needs its
        // own branch because splitting an empty string still gives one element, which would be
        // counted as a join.
        Assert.Equal(joins.Length == 0 ? 0 : joins.Split(' ').Length, board.Items.Count(i => i.PairObject is not null) / 2);
    }

    /// <summary>A drag from an item to somewhere: the other column's item, a joined one, its own column, nothing.</summary>
    public static TheoryData<string, string, string?, string> Drags => new()
    {
        // joins made first by taps, then the drag, then the joins and the selection afterwards
        { "", "L0>R1", null, "L0-R1" },
        { "", "R1>L0", null, "L0-R1" },
        { "L1-R1", "L0>R1", null, "L0-R1" },
        { "L1-R1", "R0>L1", null, "L1-R0" },
        { "L1-R1", "L1>R2", null, "L1-R2" },
        { "L1-R1", "L0>L2", "L0", "L1-R1" },
        { "L1-R1", "L0>gap", "L0", "L1-R1" },
        { "L1-R1", "L1>gap", "L1", "" },
    };

    /// <summary>
    /// With L1-R1 joined, dragging L0 onto R1 gives L0-R1 and leaves L1 free. Dragging the joined
    /// L1 into the gap breaks its own join at once and leaves L1 selected. Ending on an item of the
    /// same column counts as ending on nothing: L0 stays selected and L1-R1 survives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_joins_the_item_it_ends_on_in_the_other_column_and_breaks_that_items_old_join(string before, string drag, string? selected, string joins)
    {
        using var board = new Board(14);
        // An empty list of earlier joins must give no round at all. Without the option, the split
        // would yield one empty string, and ends[1] would be out of range.
        foreach (var join in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = join.Split('-');
            board.Tap(board.Named(ends[0]));
            board.Tap(board.Named(ends[1]));
        }
        var (from, to) = (drag.Split('>')[0], drag.Split('>')[1]);
        if (to == "gap") board.DragToGap(board.Named(from));
        else board.DragOnto(board.Named(from), board.Named(to));

        board.AssertConsistent();
        Assert.Same(selected is null ? null : board.Named(selected).Owner, board.Logic.SelectedObj);
        Assert.Equal(joins, board.Joins());
    }

    /// <summary>
    /// Tries each left row with each right row in both directions: 4 x 4 x 2 = 32 drags for level
    /// 14 and 5 x 5 x 2 = 50 for level 24. Unlike DragOnto, the pointer goes directly from centre
    /// to centre, so a steep drag can pass over other cards before it reaches its target.
    /// </summary>
    [Theory]
    [InlineData(14)]
    [InlineData(24)]
    public void Every_straight_drag_from_the_middle_of_an_item_to_the_middle_of_any_item_across_joins_those_two(int level)
    {
        int rows;
        using (var first = new Board(level)) rows = first.Pairs().Count;
        var missed = new List<string>();
        int drags = 0;
        for (int l = 0; l < rows; l++)
            for (int r = 0; r < rows; r++)
                foreach (bool leftward in new[] { false, true })
                {
                    // A new board for each drag keeps joins and selections of earlier drags out of
                    // the result.
                    using var board = new Board(level);
                    var (from, to) = leftward ? (board.Named("R" + r), board.Named("L" + l)) : (board.Named("L" + l), board.Named("R" + r));
                    board.Host.Drag(board.Centre(from), board.Centre(to), frames: 30);
                    drags++;
                    // Misses are gathered instead of asserted on the spot, so one run reports all
                    // the combinations that joined the wrong item.
                    if (from.PairObject != to.Owner) missed.Add($"{from.Owner.Name}>{to.Owner.Name} joined {from.PairObject?.Name ?? "nothing"}");
                    board.AssertConsistent();
                }
        Assert.True(missed.Count == 0, $"{missed.Count} of {drags} straight drags joined another item: {string.Join(", ", missed)}");
    }

    [Fact]
    public void A_loose_line_follows_the_pointer_over_its_own_column_and_collapses_when_released_over_nothing()
    {
        using var board = new Board(14);
        var pairs = board.Pairs();
        var item = pairs[0].Left;
        var own = pairs[1].Left;
        var start = board.Centre(item);
        board.Host.PointerDown(start);
        int followed = 0;
        // The path has 18 points: out to the gap, along it, and back onto the second card of the
        // same column. The drag begins somewhere on the first leg, and the count of more than 10
        // afterwards makes sure that the check inside the loop was not skipped for most of the
        // way.
        foreach (var p in board.PathToward(start, board.Centre(own)))
        {
            // the frame that turns the press into a drag only does that
            bool dragging = item.canDrag;
            board.Host.PointerMove(p);
            if (!dragging) continue;
            followed++;
            // the loose end is under the pointer, also over an item of the same column
            var (from, to) = Ends(item);
            Assert.Equal(board.World(p).X, to.X, 3);
            Assert.Equal(board.World(p).Y, to.Y, 3);
            Assert.Equal(item.Owner.Position, from);
        }
        Assert.True(followed > 10);
        // Shows that the pointer really ends on the other card of the column, so that the missing
        // join comes from the column rule and not from missing the card.
        Assert.Same(own.Owner, board.Host.Runtime.Ui.HitTest(board.Centre(own)));
        Assert.Null(item.PairObject);
        board.Host.PointerUp(board.Centre(own));

        Assert.Same(item.Owner, board.Logic.SelectedObj);
        Assert.True(Highlighted(item));
        Assert.False(Highlighted(own));
        // A line without a partner is not removed but folded: both of its points become equal,
        // which is also how AssertConsistent and the drawing test recognise a loose line.
        Assert.Equal(item.l!.GetPoint(0), item.l.GetPoint(1));

        // the selection waits: a tap on the other column joins them
        board.Tap(pairs[3].Right);
        Assert.Same(pairs[3].Right.Owner, item.PairObject);
        Assert.Equal(1, board.Host.Plays(RightStep));
        board.AssertConsistent();
    }

    /// <summary>
    /// Both items of a pair own a line, each starting at its own position and ending at the
    /// partner's, so the one visible line is really two that lie on each other. The first half
    /// checks the ends in world units, the second checks what reaches the draw list in screen
    /// units.
    /// </summary>
    [Fact]
    public void A_joined_pair_draws_one_line_from_card_edge_to_card_edge_through_the_gap()
    {
        using var board = new Board(14);
        var (a, b) = board.Pairs()[0];
        board.DragOnto(b, a);
        board.Host.Step();
        foreach (var (item, partner) in new[] { (a, b), (b, a) })
        {
            var (from, to) = Ends(item);
            Assert.Equal(item.Owner.Position, from);
            Assert.Equal(partner.Owner.Position.X, to.X, 4);
            Assert.Equal(partner.Owner.Position.Y, to.Y, 4);
        }

        var list = new DrawList();
        board.Host.Runtime.Draw(list);
        var lines = new List<(Vector2 From, Vector2 To)>();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            // Folded lines of unjoined items may still be in the draw list with zero length. They
            // are left out so that the count below covers only the two lines of the joined pair.
            if (c.Kind != DrawKind.Line || c.Points![0] == c.Points[1]) continue;
            lines.Add((c.Points[0], c.Points[1]));
            Assert.Equal(SelfController.LineWidth * board.Host.Runtime.Camera.PixelsPerUnit, c.StartWidth, 3);
        }
        Assert.Equal(2, lines.Count);
        // no card lies across a line: every left card ends before the gap and every right card begins after it
        float gapFrom = MathF.Min(lines[0].From.X, lines[0].To.X), gapTo = MathF.Max(lines[0].From.X, lines[0].To.X);
        foreach (var item in board.Items)
        {
            var centre = board.Centre(item);
            Assert.True(centre.X < gapFrom || centre.X > gapTo, item.Owner.Name);
        }
    }

    // ---- the judgement ----

    [Fact]
    public void After_the_judgement_every_press_drag_and_release_is_ignored_and_the_outcome_comes_once()
    {
        // Level 14 has four pairs: two joined crosswise and two rightly, so the fourth join
        // completes a wrong set and triggers the judgement.
        using var board = new Board(14);
        var pairs = board.Pairs();
        board.JoinFirstTwoCrossed(pairs);
        board.DragOnto(pairs[2].Left, pairs[2].Right);
        board.DragOnto(pairs[3].Right, pairs[3].Left);
        Assert.True(board.Logic.IsLevelOver);
        // The joins and the chime count are recorded after the judgement, so that any effect of
        // the following input shows as a difference.
        string joins = board.Joins();
        int chimes = board.Host.Plays(RightStep);

        // a tap on a joined item, a drag onto another's partner, a drag to nothing
        board.Tap(pairs[0].Left);
        board.DragOnto(pairs[2].Left, pairs[3].Right);
        board.DragToGap(pairs[1].Right);
        Assert.Equal(joins, board.Joins());
        Assert.Null(board.Logic.SelectedObj);
        Assert.Equal(chimes, board.Host.Plays(RightStep));
        Assert.All(board.Items, i => Assert.True(Highlighted(i)));

        board.Host.Advance(6);
        Assert.Equal(1, board.Host.Plays(LoseSound));
        Assert.Equal(1, board.Host.Haptics.Count(h => h.Pattern == HapticPattern.Failure));
    }

    [Fact]
    public void Hint_lights_the_item_and_its_partner_in_the_right_column()
    {
        using var board = new Board(14);
        var (a, b) = board.Pairs()[1];
        a.giveHint();
        Assert.True(Highlighted(a));
        Assert.True(Highlighted(b));
        Assert.Equal(2, board.Items.Count(Highlighted));
    }

    // ---- the deal and the layout ----

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_deal_keeps_each_item_in_its_column_and_never_leaves_a_column_or_every_pair_as_built(int level)
    {
        // Gathers each combination of item and row seen over 40 deals. With n items in a column
        // there are n x n of them, 16 for level 14 and 25 for level 24, and the final check
        // demands that all have occurred. An item that could never reach some row would leave the
        // set short.
        var dealt = new HashSet<string>();
        int n = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            using var host = GameHost.Start(new HostOptions { StartScene = level, Seed = seed });
            host.Step();
            var left = host.Find("Part1")!;
            var right = host.Find("Part2")!;
            var rows = new HashSet<float>();
            foreach (var column in new[] { left, right })
            {
                Assert.All(column.Children, c => Assert.NotNull(c.GetComponent<SelfController>()));
                // The children keep the order in which they were built, and only their heights are
                // dealt. Entry i is therefore the row given to the i-th built child, and a
                // strictly falling list would mean that the column was left as built.
                var ys = column.Children.Select(c => c.Rect!.AnchoredPosition.Y).ToArray();
                // the built order goes down the column, one item a row
                Assert.NotEqual(ys.OrderByDescending(y => y).ToArray(), ys);
                Assert.Equal(ys.Length, ys.Distinct().Count());
                rows.UnionWith(ys);
            }
            // The set holds the heights of both columns together. It can only be as large as one
            // column if both use the same rows.
            Assert.Equal(left.ChildCount, rows.Count);
            Assert.Equal(left.Children.Select(c => c.Name).Order(), right.Children.Select(c => c.Name).Order());
            // At least one item must lie on another row than its partner, or the puzzle would be
            // solved by joining straight across.
            Assert.Contains(left.Children, c => Partner(right, c).Position.Y != c.Position.Y);
            n = left.ChildCount;
            foreach (var c in left.Children) dealt.Add(c.Name + " in row " + c.Rect!.AnchoredPosition.Y);
        }
        // every item has turned up in every row
        Assert.Equal(n * n, dealt.Count);
    }

    [Fact]
    public void A_column_of_one_item_keeps_it_in_place()
    {
        // Builds a small scene of its own, because the real levels have no column with a single
        // item. Such a column has only one possible order, so a deal that insisted on a changed
        // order would have nothing to choose from. The column of three beside it must still be
        // shuffled.
        using var host = new HeadlessHost(new HeadlessOptions { DesignSize = GameApp.DesignSize }, rt => rt.Scenes.Add(new SceneDefinition("Columns", r =>
        {
            var canvas = SceneKit.Canvas(r);
            var one = SceneKit.Fill(r, canvas, "Part1");
            SceneKit.Ui(r, one, "Only", 200, 500, 120, 120);
            var three = SceneKit.Fill(r, canvas, "Part2");
            for (int i = 0; i < 3; i++) SceneKit.Ui(r, three, "Item" + i, 800, 500 + 200 * i, 120, 120);
            SceneKit.Script<LevelController>(r, null, "LevelController");
        })));
        host.Start();
        // Positions are given downwards from the top when the scene is built but are stored with y
        // pointing up, so 500 becomes -500.
        Assert.Equal(new Vector2(200, -500), host.Find("Only")!.Rect!.AnchoredPosition);
        var ys = host.Find("Part2")!.Children.Select(c => c.Rect!.AnchoredPosition.Y).ToArray();
        Assert.Equal(new[] { -500f, -700f, -900f }, ys.OrderByDescending(y => y));
        Assert.NotEqual(new[] { -500f, -700f, -900f }, ys);
        Assert.Equal(2, host.Runtime.FindInstance<LevelController>()!.count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Items_are_big_in_the_puzzle_band_clear_of_the_edges_and_reachable(int level)
    {
        using var board = new Board(level);
        Assert.Equal(level == 14 ? 8 : 10, board.Items.Length);
        board.Host.Step(5);
        foreach (var item in board.Items)
        {
            // nothing pops before it is touched
            Assert.Equal(Vector3.One, Card(item).LocalScale);
            var card = Card(item);
            var size = card.Rect!.Size;
            Assert.True(size.X >= 120 && size.Y >= 120, item.Owner.Name);
            AssertInPuzzleBand(board.Host, item.Owner, size);
            // The hit test at the centre must return the item itself, which fails if another
            // element covers it and would take its presses.
            Assert.Same(item.Owner, board.Host.Runtime.Ui.HitTest(board.Centre(item)));
            Assert.False(Highlighted(item));
            Assert.False(Shown(item.RightMark) || Shown(item.WrongMark));
        }
    }

    // ---- a random player ----

    [Theory]
    [MemberData(nameof(Levels))]
    public void Joins_stay_symmetric_through_any_mix_of_taps_and_drags(int level)
    {
        // The level number seeds the random moves, so a failing sequence can be repeated. Of the
        // four equally likely choices one is a tap, one a drag into the gap and two are drags onto
        // an item, which may also be the dragged item itself or one of its own column.
        using var board = new Board(level);
        var random = new Random(level);
        var items = board.Items;
        for (int move = 0; move < 150 && !board.Logic.IsLevelOver; move++)
        {
            var a = items[random.Next(items.Length)];
            switch (random.Next(4))
            {
                case 0: board.Tap(a); break;
                case 1: board.DragToGap(a); break;
                default: board.DragOnto(a, items[random.Next(items.Length)]); break;
            }
            board.AssertConsistent();
            int joined = items.Count(i => i.PairObject is not null);
            // Checks both directions after each move: the level ends as soon as all items are
            // joined, whether rightly or not, and at no earlier point.
            Assert.Equal(joined == items.Length, board.Logic.IsLevelOver);
        }
    }

    // ---- helpers ----

    /// <summary>The two ends of an item's line, in world units.</summary>
    private static (Vector3 From, Vector3 To) Ends(SelfController item) =>
        (item.Owner.TransformPoint(item.l!.GetPoint(0)), item.Owner.TransformPoint(item.l.GetPoint(1)));

    private static SceneObject Card(SelfController item) => item.Owner.Children.First(c => c.Name == "Card");

    /// <summary>
    /// The image on the item's own object is its highlight, and it counts as lit when that
    /// component is enabled. The picture of the item is the separate child "Card".
    /// </summary>
    private static bool Highlighted(SelfController item) => item.Owner.GetComponent<UiImage>()!.Enabled;

    /// <summary>
    /// Partners are recognised by name alone, so names must be unique within a column. A name
    /// missing from the column throws here.
    /// </summary>
    private static SceneObject Partner(SceneObject column, SceneObject item) => column.Children.First(c => c.Name == item.Name);

    /// <summary>A level being played: its items, and taps and drags on them as a player makes them.</summary>
    private sealed class Board : IDisposable
    {
        /// <summary>
        /// Screen x of the empty strip between the two columns, where a pointer passes over no
        /// item.
        /// </summary>
        private const float GapX = 540;
        private const int FramesPerLeg = 6;

        public Board(int level)
        {
            Host = Boot(level);
            Logic = Host.FindInstance<GameLogic>()!;
            Items = Host.FindAll<SelfController>().ToArray();
        }

        public GameHost Host { get; }
        public GameLogic Logic { get; }
        public SelfController[] Items { get; }

        /// <summary>Partners by row of the left column, top first.</summary>
        public List<(SelfController Left, SelfController Right)> Pairs()
        {
            // Sorted by height on each call, since the rows are dealt and do not follow the order
            // of the children. Negating y puts the highest item first.
            var left = Host.Find("Part1")!;
            var right = Host.Find("Part2")!;
            return left.Children.OrderBy(c => -c.Position.Y)
                .Select(c => (Item(c), Item(Partner(right, c))))
                .ToList();
        }

        /// <summary>"L2" is the left item of the third pair, "R2" its partner.</summary>
        public SelfController Named(string code)
        {
            // The row is a single digit: "R2" gives '2' - '0' = 2. The number after R is the row
            // of its left partner, not the row in which the right item itself lies.
            var pair = Pairs()[code[1] - '0'];
            return code[0] == 'L' ? pair.Left : pair.Right;
        }

        /// <summary>The joins as "L0-R1 L2-R2", by the codes of <see cref="Named"/>.</summary>
        public string Joins()
        {
            var pairs = Pairs();
            string Code(SceneObject o)
            {
                for (int i = 0; i < pairs.Count; i++)
                {
                    if (pairs[i].Left.Owner == o) return "L" + i;
                    if (pairs[i].Right.Owner == o) return "R" + i;
                }
                return "?";
            }
            // Only the left items are walked, so a join is listed once and in the order of the
            // left rows. A fully right set of four reads "L0-R0 L1-R1 L2-R2 L3-R3", and any
            // differing digits mean a wrong join.
            return string.Join(" ", pairs.Where(p => p.Left.PairObject is not null)
                .Select(p => Code(p.Left.Owner) + "-" + Code(p.Left.PairObject!)));
        }

        public Vector2 Centre(SelfController item) => Host.ScreenCentre(item.Owner);

        /// <summary>
        /// The negated camera z is the depth from the camera to the plane z = 0, so the result lies
        /// on the plane in which distances are compared with the tap reach.
        /// </summary>
        public Vector3 World(Vector2 screen) => Host.Runtime.Camera.ScreenToWorld(new Vector3(screen, -Host.Runtime.Camera.Position.Z));

        public Vector2 Above(Vector2 screen, float worldUnits) => screen + new Vector2(0, worldUnits * Host.Runtime.Camera.PixelsPerUnit);

        /// <summary>
        /// A press near <paramref name="near"/> and a point straight above it exactly the tap reach away in world units as the
        /// game computes it (or the nearest point beyond): the press is nudged by whole units until such a point exists.
        /// </summary>
        public (Vector2 Press, Vector2 Release) AtReach(Vector2 near, bool beyond)
        {
            // The nudges run 0, -1, 1, -2, 2 and so on, to stay as near as possible to the wanted
            // point. They are needed because float rounding differs from place to place, and at
            // some heights no representable point has a distance exactly equal to the reach.
            for (int nudge = 0; nudge < 120; nudge++)
            {
                var press = new Vector2(MathF.Round(near.X), MathF.Round(near.Y) + (nudge % 2 == 0 ? nudge / 2 : -(nudge + 1) / 2));
                var origin = World(press);
                var p = Above(press, SelfController.TapReach);
                // Steps 300 representable floats below the estimate, after which the loop climbs
                // 600, so the search covers about 300 neighbours on either side. Going from below,
                // the first exact match is taken, and for the case beyond the reach one further
                // float is added.
                for (int i = 0; i < 300; i++) p.Y = MathF.BitDecrement(p.Y);
                for (int i = 0; i < 600; i++, p.Y = MathF.BitIncrement(p.Y))
                {
                    if (Vector3.Distance(origin, World(p)) != SelfController.TapReach) continue;
                    if (beyond) p.Y = MathF.BitIncrement(p.Y);
                    return (press, p);
                }
            }
            throw new InvalidOperationException("no point lies exactly at the reach");
        }

        public void Tap(SelfController item)
        {
            var at = Centre(item);
            Host.PointerDown(at);
            Host.PointerUp(at);
        }

        /// <summary>Joins each of the first two left items to the other's partner, by taps.</summary>
        public void JoinFirstTwoCrossed(List<(SelfController Left, SelfController Right)> pairs)
        {
            // Leaves L0 joined to R1 and L1 to R0. The order matters: the second tap completes the
            // first join, so the third starts with nothing selected. At least two pairs are
            // needed.
            Tap(pairs[0].Left);
            Tap(pairs[1].Right);
            Tap(pairs[1].Left);
            Tap(pairs[0].Right);
        }

        /// <summary>A careful player's drag: out into the gap between the columns, along it to the target's row, then onto the target.</summary>
        public void DragOnto(SelfController from, SelfController to)
        {
            var start = Centre(from);
            Host.PointerDown(start);
            // The detour through the gap keeps the pointer off the other cards, so the drag meets
            // only the start, the target and whatever lies between them and the gap. The last
            // point is already the target's centre, so the release adds no movement.
            foreach (var p in PathToward(start, Centre(to))) Host.PointerMove(p);
            Host.PointerUp(Centre(to));
        }

        /// <summary>A drag out into the empty gap, released there.</summary>
        public void DragToGap(SelfController from)
        {
            var start = Centre(from);
            var end = new Vector2(GapX, start.Y);
            Host.PointerDown(start);
            foreach (var p in Leg(start, end)) Host.PointerMove(p);
            Host.PointerUp(end);
        }

        public IEnumerable<Vector2> PathToward(Vector2 start, Vector2 end)
        {
            var a = new Vector2(GapX, start.Y);
            var b = new Vector2(GapX, end.Y);
            return Leg(start, a).Concat(Leg(a, b)).Concat(Leg(b, end));
        }

        private static IEnumerable<Vector2> Leg(Vector2 from, Vector2 to)
        {
            // Starts at 1 because the start of a leg was already visited by the press or by the
            // leg before. The last step has a factor of 6 / 6 = 1 and lands on the end.
            for (int i = 1; i <= FramesPerLeg; i++) yield return Vector2.Lerp(from, to, (float)i / FramesPerLeg);
        }

        /// <summary>With the pointer up: joins are symmetric and across the columns, and highlight and line show each item's state.</summary>
        public void AssertConsistent()
        {
            foreach (var item in Items)
            {
                string name = item.Owner.Parent!.Name + "/" + item.Owner.Name;
                if (item.PairObject is { } partner)
                {
                    // A join must be recorded at both ends. If only one side were cleared when a
                    // join breaks, the former partner would still point here and this check would
                    // catch it.
                    Assert.Same(item.Owner, Item(partner).PairObject);
                    Assert.NotSame(item.Owner.Parent, partner.Parent);
                    Assert.True(Highlighted(item), name);
                }
                else Assert.Equal(Logic.SelectedObj == item.Owner, Highlighted(item));
                // A missing line, or one without exactly two points, is allowed only for an
                // unjoined item. An unjoined item that does have a line must show it folded to a
                // point.
                if (item.l is not { PointCount: 2 } line) Assert.Null(item.PairObject);
                else if (item.PairObject is null) Assert.Equal(line.GetPoint(0), line.GetPoint(1));
            }
            // Selected and joined exclude each other: an item that is still waiting for a partner
            // cannot have one.
            Assert.True(Logic.SelectedObj is null || Item(Logic.SelectedObj).PairObject is null);
        }

        /// <summary>After the last join of a right set: ticks and the right colour everywhere, confetti 1.7 s and the clear 3.7 s after it.</summary>
        public void AssertSolvedRight(int level, int pairs)
        {
            // Must be called straight after the last join, since both delays count from its chime
            // and the confetti is expected to be still hidden. The chime count equals the number
            // of pairs only if no pair was joined twice on the way.
            double joined = Host.LastPlay(RightStep);
            Assert.Equal(pairs, Host.Plays(RightStep));
            Assert.Equal(pairs, Host.SoftVibrations());
            Assert.True(Logic.IsLevelOver);
            Assert.False(Logic.isFailed);
            foreach (var item in Items)
            {
                Assert.Equal(item.Owner.Name, item.PairObject!.Name);
                Assert.True(Shown(item.RightMark));
                Assert.False(Shown(item.WrongMark));
                Assert.Equal(item.RightColor, item.l!.Color);
                Assert.Equal(item.RightColor, item.Owner.GetComponent<UiImage>()!.Color);
            }
            Assert.False(Shown(Logic.Confiti1));

            double celebrated = Host.StepUntil(() => Host.Plays(PuzzleSolved) == 1);
            Host.AssertAfter(joined, celebrated, 1.7);
            Assert.True(Shown(Logic.Confiti1) && Shown(Logic.Confiti2));
            Host.AssertClearsAfter(level, joined, 3.7);
            // Two more seconds after the clear give a repeated celebration, clear or failure time
            // to appear before the sounds are counted.
            Host.Advance(2);
            Assert.Equal(1, Host.Plays(PuzzleSolved));
            Assert.Equal(1, Host.Plays(LevelClearSound));
            Assert.Equal(0, Host.Plays(LoseSound));
        }

        private static SelfController Item(SceneObject o) => o.GetComponent<SelfController>()!;

        public void Dispose() => Host.Dispose();
    }
}
