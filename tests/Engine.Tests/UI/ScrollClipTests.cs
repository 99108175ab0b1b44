using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollClipTests
{
    /// <summary>The view's rectangle on screen: 600 × 400 around the centre.</summary>
    private static readonly ScreenRect ViewRect = new(new(240, 760), new(840, 1160));

    /// <summary>
    /// A full-screen button behind a 600 × 400 scroll view whose content holds three 500 × 300 pages: "left" half inside
    /// the view (a button with a collider), "middle" inside, "right" outside; a strip beside the view that is not content,
    /// and in the middle page a wider view of its own.
    /// </summary>
    private static HeadlessHost Pages()
    {
        return EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            DrawListTests.UiImage(rt, canvas, "backdrop", Vector2.Zero, new(1080, 1920)).AddComponent<UiButton>();
            var view = DrawListTests.UiImage(rt, canvas, "view", Vector2.Zero, new(600, 400));
            var content = rt.CreateObject("Content", view);
            var contentRect = content.AddComponent<UiRect>();
            contentRect.SizeDelta = new(1800, 400);
            var scroll = view.AddComponent<ScrollView>();
            scroll.Content = contentRect;
            scroll.Inertia = false;
            var left = DrawListTests.UiImage(rt, content, "left", new(-350, 0), new(500, 300));
            left.AddComponent<UiButton>();
            left.AddComponent<BoxCollider2D>().Size = new Vector2(500, 300);
            var middle = DrawListTests.UiImage(rt, content, "middle", Vector2.Zero, new(500, 300));
            DrawListTests.UiImage(rt, content, "right", new(600, 0), new(500, 300));
            DrawListTests.UiImage(rt, view, "strip", new(0, -260), new(900, 60));

            var inner = DrawListTests.UiImage(rt, middle, "inner", Vector2.Zero, new(800, 100));
            var innerContent = rt.CreateObject("InnerContent", inner).AddComponent<UiRect>();
            innerContent.SizeDelta = new(800, 100);
            inner.AddComponent<ScrollView>().Content = innerContent;
            DrawListTests.UiImage(rt, innerContent.Owner, "wide", Vector2.Zero, new(1000, 50));
        });
    }

    private static void AssertNear(ScreenRect expected, ScreenRect? actual)
    {
        Assert.NotNull(actual);
        Assert.InRange(Vector2.Distance(expected.Min, actual.Value.Min) + Vector2.Distance(expected.Max, actual.Value.Max), 0, 1e-3f);
    }

    private static Dictionary<string, ScreenRect?> Clips(HeadlessHost host) =>
        DrawListTests.Draw(host).Where(c => c.Sprite is not null).ToDictionary(c => c.Sprite!.AssetName, c => c.Clip);

    [Fact]
    public void A_scroll_views_content_is_drawn_only_inside_the_view_as_it_moves()
    {
        using var host = Pages();
        var clips = Clips(host);
        AssertNear(ViewRect, clips["left"]);
        AssertNear(ViewRect, clips["middle"]);
        Assert.False(clips.ContainsKey("right"));   // wholly outside: not drawn at all
        Assert.Null(clips["view"]);
        Assert.Null(clips["strip"]);                 // the view's own parts beside the content are not cut
        // a view inside a view: its content shows where both do
        AssertNear(new ScreenRect(new(240, 910), new(840, 1010)), clips["wide"]);

        host.DragScreen(new(540, 1100), new(-60, 1100), 10);
        clips = Clips(host);
        AssertNear(ViewRect, clips["right"]);
        Assert.False(clips.ContainsKey("left"));

        host.Find("view")!.GetComponent<ScrollView>()!.Enabled = false;
        clips = Clips(host);
        Assert.Null(clips["left"]);
        Assert.Null(clips["right"]);
    }

    [Theory]
    [InlineData(200, "backdrop", null)]   // over the half of "left" that is cut away: the press goes to what shows there
    [InlineData(300, "left", "left")]
    public void A_press_and_a_point_query_do_not_reach_content_outside_the_view(float x, string pressed, string? queried)
    {
        using var host = Pages();
        var screen = new Vector2(x, 1100);
        Assert.Equal(pressed, host.Runtime.Ui.HitTest(screen)?.Name);
        var world = host.Runtime.Camera.ScreenToWorld(new Vector3(screen, 10));
        Assert.Equal(queried, host.Runtime.Physics.OverlapPoint(new Vector2(world.X, world.Y))?.Owner.Name);
    }
}
