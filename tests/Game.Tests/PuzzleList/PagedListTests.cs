/*
 * Checks the three-page puzzle list: the page it opens at, how flicks, slow drags and the page
 * buttons turn it, and how the dots follow. A turn has two stages: the new page is stored at once,
 * then the container eases to that page's position over the next frames. Tests that look at the
 * page in the centre after a turn therefore advance by PuzzleListFixture.Settle first. The stored
 * page is set again from the reached level each time the list is shown.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Game.Tests.PuzzleList;

public class PagedListTests
{
    /// <summary>
    /// Twelve levels fill a page, so the page is (reached - 1) / 12 in whole numbers, capped at 2:
    /// 12 gives 0, 13 gives 1, 25 gives 2, and 40 would give 3 but stays at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(12, 0)]
    [InlineData(13, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)] // the scene data's first page: the one holding level 25
    [InlineData(26, 2)]
    [InlineData(40, 2)]
    public void The_list_opens_at_the_page_of_the_current_level(int reached, int page)
    {
        using var host = PuzzleListFixture.OpenList(reached);
        var list = host.List();

        Assert.Equal(page, host.StoredPage());
        Assert.Equal(list.PagePositions[page], host.Container().AnchoredPosition);
        Assert.Equal(page, host.PageAtCentre());
        Assert.Equal(PuzzleListFixture.DotsFor(page), host.Dots());
        Assert.Equal(420, list.FastSwipeMaxLimit); // half the view
    }

    [Fact]
    public void Each_position_shows_its_page_in_the_middle_of_the_view()
    {
        using var host = PuzzleListFixture.OpenList(reached: 1);
        var list = host.List();
        // Pages lie 840 apart with the middle one at zero, so page i needs the container at 840 ×
        // (1 - i). Turning forward moves the container to the left, towards smaller X.
        Assert.Equal([new Vector2(840, 0), Vector2.Zero, new Vector2(-840, 0)], list.PagePositions);
        for (int i = 0; i < 3; i++)
        {
            // The position is set directly, which checks the table of positions without any
            // easing.
            host.Container().AnchoredPosition = list.PagePositions[i];
            Assert.Equal(i, host.PageAtCentre());
        }
    }

    /// <summary>
    /// Direction alone decides here, not distance: 40 units are far short of the middle, yet they
    /// turn the page. Only a negative dx turns forward; a dx of 0 is treated like a movement to the
    /// right.
    /// </summary>
    [Theory]
    [InlineData(1, -40f, 0f, 1)]   // a short flick to the left turns one page forward
    [InlineData(1, -900f, 0f, 1)]  // however long, a flick turns exactly one page
    [InlineData(13, 40f, 0f, 0)]   // to the right, one page back
    [InlineData(13, 0f, 300f, 0)]  // no horizontal movement: one page back
    [InlineData(1, 40f, 0f, 0)]    // back from the first page stays there
    public void A_quick_flick_turns_one_page(int reached, float dx, float dy, int expected)
    {
        using var host = PuzzleListFixture.OpenList(reached);

        host.Swipe(dx, 0.2, dy);
        Assert.Equal(expected, host.StoredPage()); // stored as the easing starts
        host.Advance(PuzzleListFixture.Settle);

        Assert.False(host.List().IsEasing);
        Assert.Equal(expected, host.PageAtCentre());
        Assert.Equal(PuzzleListFixture.DotsFor(expected), host.Dots());
    }

    /// <summary>
    /// The border lies 420 from a page's position. From page 0 at 840, a drag of -300 ends at 540,
    /// still nearer to 840, while -700 ends at 140, nearer to page 1 at 0. From page 1, 700 ends
    /// nearer to 840 and goes back, and -200 stays.
    /// </summary>
    [Theory]
    [InlineData(1, -300f, 0)]  // not past the middle: back to where it was
    [InlineData(1, -700f, 1)]  // past the middle: the next page
    [InlineData(13, 700f, 0)]
    [InlineData(13, -200f, 1)]
    public void A_slow_drag_settles_on_the_nearest_page(int reached, float dx, int expected)
    {
        using var host = PuzzleListFixture.OpenList(reached);
        var before = host.Container().AnchoredPosition;

        // the view follows the finger while it drags
        host.Swipe(dx, 0.5, beforeRelease: () => Assert.Equal(before.X + dx, host.Container().AnchoredPosition.X, 0.01f));
        host.Advance(PuzzleListFixture.Settle);

        Assert.Equal(expected, host.StoredPage());
        Assert.Equal(expected, host.PageAtCentre());
        // Momentum left in the scroll view would carry the container off the page it has settled
        // on.
        Assert.Equal(Vector2.Zero, host.Find("PuzzleScroll")!.GetComponent<ScrollView>()!.Velocity);
    }

    [Fact]
    public void The_easing_covers_a_fixed_share_of_the_way_each_frame_and_lands_exactly()
    {
        using var host = PuzzleListFixture.OpenList(reached: 1);
        var list = host.List();

        host.Press("NextPage");
        float start = host.Container().AnchoredPosition.X;
        float target = list.PagePositions[1].X;
        Assert.True(list.IsEasing);
        host.Step();
        // 10 × (1/60 s) of the remaining way per frame
        float expected = start + (target - start) / 6f;
        // From 840 towards 0, the first frame covers 140 and leaves 700; the next would cover a
        // sixth of those 700, so the steps shrink.
        Assert.Equal(expected, host.Container().AnchoredPosition.X, 0.01f);

        host.Advance(PuzzleListFixture.Settle);
        Assert.False(list.IsEasing);
        // Compared without tolerance: covering a share of the rest only comes ever closer, so the
        // easing has to set the exact target at its end.
        Assert.Equal(target, host.Container().AnchoredPosition.X);
    }

    [Fact]
    public void A_drag_stops_an_easing_where_it_is()
    {
        using var host = PuzzleListFixture.OpenList(reached: 1);
        host.Press("NextPage");
        // After three frames (5/6)³ of the way is left, about 486 of 840, so the easing is surely
        // still running when the finger comes down.
        host.Step(3);
        var list = host.List();
        Assert.True(list.IsEasing);

        var at = host.ScreenCentre(host.Find("PuzzleScroll")!);
        host.PointerDown(at);
        host.PointerMove(at + new Vector2(-30, 0));
        Assert.False(list.IsEasing);
        // Read after the move, so the drag's own shift is included; ten frames with the finger
        // still down must then change nothing.
        float held = host.Container().AnchoredPosition.X;
        host.Step(10);
        Assert.Equal(held, host.Container().AnchoredPosition.X);
        host.PointerUp(at + new Vector2(-30, 0));
    }

    [Theory]
    [InlineData(1, "PrevPage", 0)]
    [InlineData(25, "NextPage", 2)]
    public void The_page_buttons_keep_the_page_at_the_ends_and_store_it_again(int reached, string button, int page)
    {
        using var host = PuzzleListFixture.OpenList(reached);
        // a stale stored page outside the list is clamped back and written again
        host.Prefs.SetInt("cCrntPage", page == 0 ? -4 : 9);

        // A stored -4 must end as 0 and a stored 9 as 2. The write has to happen although the page
        // in view does not change.
        host.Press(button);
        Assert.Equal(page, host.StoredPage());
        host.Advance(PuzzleListFixture.Settle);

        Assert.Equal(page, host.PageAtCentre());
    }

    [Fact]
    public void After_showing_the_list_twice_each_press_still_turns_exactly_one_page()
    {
        using var host = PuzzleListFixture.OpenList(reached: 1);
        host.Press("PuzzlesClose");
        host.Advance(0.5);
        host.Press("PuzzlesOpen");
        host.Advance(0.5);

        // If showing the list again bound the buttons a second time, the first press would go from
        // page 0 straight to 2. The repeated last value checks that a press at the end stays
        // there.
        foreach (int expected in new[] { 1, 2, 2 })
        {
            host.Press("NextPage");
            host.Advance(PuzzleListFixture.Settle);
            Assert.Equal(expected, host.StoredPage());
            Assert.Equal(expected, host.PageAtCentre());
        }
        foreach (int expected in new[] { 1, 0, 0 })
        {
            host.Press("PrevPage");
            host.Advance(PuzzleListFixture.Settle);
            Assert.Equal(expected, host.PageAtCentre());
        }
    }

    [Fact]
    public void Reopening_starts_at_the_current_level_page_again()
    {
        // Level 14 is on page 1, so the stored 2 from the press below must be replaced on
        // reopening.
        using var host = PuzzleListFixture.OpenList(reached: 14);
        host.Press("NextPage");
        host.Advance(PuzzleListFixture.Settle);
        Assert.Equal(2, host.StoredPage());

        host.Press("PuzzlesClose");
        host.Advance(0.5);
        host.Press("PuzzlesOpen");
        host.Advance(0.5);

        Assert.Equal(1, host.StoredPage());
        Assert.Equal(1, host.PageAtCentre());
    }

    /// <summary>
    /// Compared with the log by equality, so it must match the logged text character for character.
    /// </summary>
    private const string CountWarning = "Different count of pages and selection icons - will not show page selection";

    [Fact]
    public void More_icons_than_pages_warn_at_each_showing_and_freeze_the_indicator()
    {
        // The fourth dot is added before the list is shown, so the first showing already counts
        // four icons against three pages.
        using var host = PuzzleListFixture.OpenList(reached: 1, beforeOpen: h =>
        {
            var row = h.Runtime.FindAll<UiRect>().Single(r => r.Owner.Name == "PageDots").Owner;
            var extra = h.Runtime.CreateObject("Dot4", row);
            extra.AddComponent<UiRect>();
            extra.AddComponent<UiImage>().Sprite = h.Runtime.Sprites.Get("page-dot-off");
        });
        Assert.Single(host.Log, e => e.Level == LogLevel.Warning && e.Text == CountWarning);
        // drawn once at the start, then left alone
        Assert.Equal(PuzzleListFixture.DotsFor(0, 4), host.Dots());

        host.Press("NextPage");
        host.Advance(PuzzleListFixture.Settle);
        host.Swipe(-40, 0.2);
        host.Advance(PuzzleListFixture.Settle);
        // The button and the flick still turn pages, 0 to 1 to 2; only the dots stay at page 0.
        Assert.Equal(2, host.PageAtCentre());
        Assert.Equal(PuzzleListFixture.DotsFor(0, 4), host.Dots());

        host.Press("PuzzlesClose");
        host.Advance(0.5);
        host.Press("PuzzlesOpen");
        host.Advance(0.5);
        // One warning from the first showing and one from the second; the page turns between them
        // add none.
        Assert.Equal(2, host.Log.Count(e => e.Level == LogLevel.Warning && e.Text == CountWarning));
    }

    [Fact]
    public void An_icon_without_an_image_is_named_in_a_warning_and_the_others_still_follow()
    {
        using var host = PuzzleListFixture.OpenList(reached: 1, beforeOpen: h =>
        {
            // Only the image goes and the dot's object stays, so the icon count still matches the
            // three pages and the count warning must not appear. Positions count from 0, which
            // makes Dot2 position 1.
            var dot = h.Runtime.FindAll<UiImage>().Single(i => i.Owner.Name == "Dot2");
            dot.Owner.RemoveComponent(dot);
        });
        Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Text == "Page selection icon at position 1 is missing Image component");
        Assert.DoesNotContain(host.Log, e => e.Text == CountWarning);

        host.Press("NextPage");
        host.Advance(PuzzleListFixture.Settle);
        host.Press("NextPage");
        host.Advance(PuzzleListFixture.Settle);
        // The dot without an image reads as "-", and the third is lit on page 2 although the one
        // before it was skipped.
        Assert.Equal(["page-dot-off", "-", "page-dot-on"], host.Dots());
    }
}
