using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Autoplay;
using Game.Hints;
using Game.Levels.Level05;
using Game.Levels.Level10;
using Game.Levels.Level20;
using Game.Pieces;
using Game.Platform;
using Game.Shell;
using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Hints;

/// <summary>
/// The hint of every level, used as a player uses it: the bulb in the top bar opens the card, a second press, a press
/// elsewhere or Esc closes it, a nudge tells more once the player has tried, and doing what the card points at solves
/// the level. It stores nothing and stops no timer but the thief's countdown.
/// </summary>
public sealed class HintTests
{
    /// <summary>The levels whose hint nudges first and tells more at a later press.</summary>
    private static readonly int[] TwoSteps = [1, 3, 4, 7, 10, 11, 14, 17, 18, 20, 22, 23, 24, 25];

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, Progress.LevelCount));

    private static GameHost Start(int level, bool calm = false, bool offline = false, string ads = "normal")
    {
        var host = GameFixture.Launch(level, reached: level, ads: ads, offline: offline, prefs: calm ? s => s.SetInt("Motion", 0) : null);
        host.Advance(1.5);
        return host;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_its_hint_and_a_nudge_tells_more_only_after_a_try(int level)
    {
        using var host = Start(level);
        var card = host.FindInstance<HintCard>()!;
        Assert.Null(host.Find("HintCard"));
        Assert.Equal(TwoSteps.Contains(level) ? 2 : 1, card.Steps.Count);

        bool two = card.Steps.Count == 2;
        var first = host.AskHint(seen => AssertCardShows(host, seen, two ? "1/2" : ""));
        Assert.Equal(0, first.Step);
        Assert.False(first.Done, $"level {level}'s hint has nothing to say at the start");
        if (!two) return;

        // asked again at once: the same nudge; after a try, more; and that from then on
        var again = host.AskHint();
        Assert.Equal((0, first.Words), (again.Step, again.Words));
        host.TryAfter(first);
        host.Advance(2);
        var more = host.AskHint(seen => AssertCardShows(host, seen, "2/2"));
        Assert.Equal(1, more.Step);
        Assert.NotEqual(first.Words, more.Words);
        Assert.Equal(1, host.AskHint().Step);
    }

    private static void AssertCardShows(GameHost host, HintSeen seen, string step)
    {
        Assert.NotNull(host.Find("HintCard"));
        Assert.Equal(seen.Words, host.Text("HintText"));
        Assert.False(string.IsNullOrWhiteSpace(seen.Words));
        Assert.Equal(step, host.Text("HintStep"));
    }

    /// <summary>
    /// Plays every level by its hint, and checks each card as it shows: its arrow points straight at what it names, a press
    /// there reaches that thing, its glows are on what they light, and the card covers none of them, nor any control or
    /// piece of the puzzle. After each card the playbook's first press in the level lands on what the arrow pointed at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_solved_by_doing_what_its_hint_points_at(int level)
    {
        using var host = Start(level);
        var presses = host.Runtime.CreateObject("PressRecorder").AddComponent<PressRecorder>();
        var bulb = host.Find("HintButton")!;
        var pointedAt = new List<(SceneObject Act, int From)>();
        int cards = 0;

        Playbook.Solve(host, seen =>
        {
            cards++;
            AssertPointsRight(host, seen);
            if (!seen.Nudge && seen.Aim?.Act is { } act) pointedAt.Add((act, presses.Pressed.Count));
        });

        Assert.True(cards > 0);
        foreach (var (act, from) in pointedAt)
        {
            var next = presses.Pressed.Skip(from).FirstOrDefault(p => p != bulb);
            Assert.True(next is not null && (next == act || IsUnder(next, act)),
                $"level {level}: the hint pointed at {act.Name}, the playbook then pressed {next?.Name ?? "nothing"}");
        }
        if (level == Progress.LevelCount) host.AwaitEnd();
        else host.AwaitClear();
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static void AssertPointsRight(GameHost host, HintSeen seen)
    {
        var rt = host.Runtime;
        var card = ScreenBox.Of(rt, host.Find("HintCard")!);
        var arrow = host.Find("HintArrow");
        var aim = seen.Aim;
        if (aim?.Act is { } act)
        {
            Assert.NotNull(arrow);
            var centre = host.ScreenCentre(act);
            // the arrow's picture points down; its tip lies 49 units from its middle
            float turn = arrow!.LocalEulerAngles.Z * MathF.PI / 180f;
            var along = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
            var tip = host.ScreenCentre(arrow) + along * 49f;
            var toAct = centre - tip;
            Assert.True(Vector2.Dot(toAct, along) > 0, $"the arrow at {tip} points away from {act.Name} at {centre}");
            Assert.True(MathF.Abs(along.X * toAct.Y - along.Y * toAct.X) < 1f, $"the arrow at {tip} points beside {act.Name} at {centre}");
            Assert.True(rt.Ui.HitTest(centre) is { } hit && (hit == act || IsUnder(hit, act)), $"a press on {act.Name} reaches {rt.Ui.HitTest(centre)?.Name}");
            Assert.False(card.Overlaps(ScreenBox.Of(rt, arrow)), "the card covers the arrow");
            Assert.False(card.Overlaps(ScreenBox.Of(rt, act)), $"the card covers {act.Name}");
        }
        else Assert.Null(arrow);

        var lit = new List<SceneObject>();
        if (aim?.Place is { } place) lit.Add(place);
        if (aim?.Clues is { } clues) lit.AddRange(clues);
        var glows = Enumerable.Range(0, HintKit.MaxGlows).Select(i => host.Find("HintGlow" + i)).OfType<SceneObject>().ToList();
        Assert.Equal(lit.Count, glows.Count);
        for (int i = 0; i < lit.Count; i++)
        {
            Assert.True(ScreenBox.Of(rt, glows[i]).Contains(host.ScreenCentre(lit[i])), $"glow {i} is not on {lit[i].Name}");
            Assert.False(card.Overlaps(ScreenBox.Of(rt, lit[i])), $"the card covers {lit[i].Name}");
        }

        // nor anything of the puzzle that takes a press: its controls, its pieces, the world's bodies
        foreach (var o in PuzzleObjects(host))
            Assert.False(card.Overlaps(ScreenBox.Of(rt, o)), $"the card covers {o.Name}");
    }

    private static IEnumerable<SceneObject> PuzzleObjects(GameHost host)
    {
        static IEnumerable<SceneObject> Under(SceneObject o)
        {
            foreach (var c in o.Children)
            {
                if (!c.ActiveSelf) continue;
                yield return c;
                foreach (var d in Under(c)) yield return d;
            }
        }
        var puzzle = host.Find("Puzzle")!;
        var world = host.Runtime.Roots.Where(r => r.ActiveSelf && r.GetComponent<UiCanvas>() is null);
        return Under(puzzle).Concat(world.SelectMany(r => Under(r).Prepend(r)))
            .Where(o => o.GetComponent<UiButton>() is not null || o.GetComponent<Collider2D>() is not null)
            .Where(o => o.GetComponent<SpriteRenderer>() is not null || o.Rect is not null);
    }

    [Fact]
    public void A_second_press_a_press_elsewhere_or_Esc_closes_the_card_and_a_press_elsewhere_goes_on()
    {
        using var host = Start(5);
        var bucket = host.FindInstance<BucketMove>()!;

        host.Tap("HintButton");
        Assert.NotNull(host.Find("HintCard"));
        Assert.NotNull(host.Find("HintArrow"));
        host.Tap("HintButton");
        Assert.Null(host.Find("HintCard"));
        Assert.Null(host.Find("HintArrow"));

        // Esc closes the card and does nothing else that frame; the next one pauses the level again
        int interstitials = host.Interstitials();
        host.Tap("HintButton");
        host.Back();
        Assert.Null(host.Find("HintCard"));
        host.Step(3);
        Assert.Equal(5, host.SceneIndex);
        Assert.Null(host.Find("PausePanel"));
        Assert.Equal(interstitials, host.Interstitials());
        // a press on the card itself closes it and reaches nothing under it
        host.Tap("HintButton");
        host.Touch(host.Find("HintCard")!);
        Assert.Null(host.Find("HintCard"));
        Assert.Equal(5, host.SceneIndex);

        // a press on the bucket closes the card and takes the bucket along
        host.Tap("HintButton");
        Place(host, bucket);
        Assert.Null(host.Find("HintCard"));
        Assert.True(bucket.isplaced);

        host.Back();
        Assert.NotNull(host.Find("PausePanel"));
        host.Tap("PauseHome");
        host.Step(2);
        host.CloseAds();
        Assert.Equal(0, host.SceneIndex);
    }

    [Fact]
    public void The_thiefs_countdown_waits_while_the_card_is_open_and_the_suspect_still_blinks()
    {
        using var host = Start(10);
        var level = host.FindInstance<Level10>()!;
        var fill = level.TimerFill!;
        host.Tap("HintButton");
        float held = fill.FillAmount;
        var blinks = new HashSet<bool>();
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            blinks.Add(level.Suspectobj!.ActiveSelf);
        }
        Assert.Equal(held, fill.FillAmount);
        Assert.Equal(2, blinks.Count);

        host.Tap("HintButton");
        host.Advance(1);
        Assert.InRange(fill.FillAmount, held - 0.13f, held - 0.11f);
    }

    [Fact]
    public void An_open_card_stops_no_other_timer()
    {
        using var host = Start(5);
        var bucket = host.FindInstance<BucketMove>()!;
        Place(host, bucket);
        double placed = host.Now;
        host.Tap("HintButton");
        Assert.Equal(HintCard.DoneWords, host.Text("HintText"));
        Assert.Null(host.Find("HintArrow"));
        // the bucket's own delays run as they would: the clear 2 s after the drop
        host.AssertClearsAfter(5, placed, 2);
        Assert.Null(host.Find("HintCard"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Asking_for_the_hint_stores_nothing(int level)
    {
        using var host = Start(level);
        Assert.True(host.Prefs.Flush());
        var before = File.ReadAllBytes(host.Prefs.FilePath);

        var first = host.AskHint();
        if (first.Nudge)
        {
            // a try on nothing of the puzzle: a press on the question
            host.Touch(host.Find("Question")!);
            host.AskHint();
        }
        host.Tap("HintButton");
        host.Back();
        host.Step(2);

        Assert.False(host.Prefs.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllBytes(host.Prefs.FilePath));
        Assert.Equal(level, host.Reached());
        Assert.Equal(level, host.SceneIndex);
    }

    [Fact]
    public void With_an_odd_cupcake_on_a_plate_the_hint_lights_Retry()
    {
        using var host = Start(20);
        Place(host, host.FindAll<Level20move>().First(c => c.Owner.Name != Level20move.TwinName));
        host.TryAfter(host.AskHint());
        var retry = host.Find("Retry")!;
        var seen = host.AskHint(_ =>
        {
            Assert.Null(host.Find("HintArrow"));
            Assert.True(ScreenBox.Of(host.Runtime, host.Find("HintGlow0")!).Contains(host.ScreenCentre(retry)));
            Assert.False(ScreenBox.Of(host.Runtime, host.Find("HintCard")!).Overlaps(ScreenBox.Of(host.Runtime, retry)));
        });
        Assert.Equal((Level20Texts.HintRetry, retry), (seen.Words, seen.Aim!.Place));
    }

    [Fact]
    public void A_retried_level_starts_its_hint_over()
    {
        using var host = Start(1);
        var first = host.AskHint();
        host.TryAfter(first);
        Assert.Equal(1, host.AskHint().Step);
        host.Tap("Retry");
        host.Step();
        Assert.Equal(0, host.AskHint().Step);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(17)]
    [InlineData(21)]
    public void The_hint_works_offline_and_with_no_ads(int level)
    {
        using var host = Start(level, offline: true, ads: "none");
        Playbook.Solve(host);
        // no full-screen ad was asked for, no page opened: the hint needs neither
        Assert.DoesNotContain(host.AdRequests, r => r.Kind is AdKind.Interstitial or AdKind.Rewarded);
        Assert.Empty(host.OpenedUrls);
        if (level == Progress.LevelCount) host.AwaitEnd();
        else host.AwaitClear();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_arrow_bobs_with_full_motion_and_stands_still_with_motion_off(bool full)
    {
        using var host = Start(5, calm: !full);
        host.Tap("HintButton");
        var arrow = host.Find("HintArrow")!;
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(arrow.Position.Y);
        }
        float travel = (seen.Max() - seen.Min()) * host.Runtime.Camera.PixelsPerUnit;
        if (full) Assert.InRange(travel, 10f, 15f);
        else Assert.Equal(0f, travel);
    }
}
