/*
 * Checks the draw commands that small scenes produce, and that presses and point queries reach
 * what is drawn on top. A test builds its scene through EngineFixture.Host, Draw collects one
 * frame in drawing order, and Of picks a command by its sprite's name or its text. At the default
 * view a world unit is 192 screen units, the world's origin lies at (540, 960) and y points up.
 * CameraTests also uses Draw and UiImage, so changes to them reach its tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Each call fills a list of its own, so an earlier frame stays intact and can be compared with
    /// a later one.
    /// </summary>
    internal static DrawCommand[] Draw(HeadlessHost host)
    {
        var list = new DrawList();
        host.Runtime.Draw(list);
        var commands = new DrawCommand[list.Count];
        for (int i = 0; i < list.Count; i++) commands[i] = list[i];
        return commands;
    }

    /// <summary>
    /// The one name goes to both the object and its sprite, so Find and Of find the same thing by
    /// it. The sprite's natural size equals the rectangle, which leaves the picture unscaled.
    /// </summary>
    internal static SceneObject UiImage(Runtime rt, SceneObject parent, string sprite, Vector2 at, Vector2 size)
    {
        var o = rt.CreateObject(sprite, parent);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        o.AddComponent<UiImage>().Sprite = new Sprite(sprite, size);
        return o;
    }

    /// <summary>
    /// Single makes the test fail when the part is missing and also when it is drawn twice.
    /// </summary>
    private static DrawCommand Of(DrawCommand[] commands, string sprite) =>
        commands.Single(c => c.Sprite?.AssetName == sprite || c.Text == sprite);

    [Fact]
    public void A_picture_under_a_mirrored_parent_is_drawn_where_its_transform_puts_it_turning_the_other_way()
    {
        SceneObject? arm = null;
        using var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var mirror = UiImage(rt, canvas, "holder", Vector2.Zero, new(10, 10));
            mirror.LocalScale = new Vector3(-1, 1, 1);
            arm = UiImage(rt, mirror, "arm", Vector2.Zero, new(200, 40));
            // The pivot is the middle of the left edge, so the arm reaches 200 units to one side
            // of the point it turns about.
            arm.Rect!.Pivot = new Vector2(0, 0.5f);
            arm.LocalEulerAngles = new Vector3(0, 0, 30);
        });
        var c = Of(Draw(host), "arm");
        // mirrored, the arm reaches left of its pivot and a positive turn lifts it (clockwise on the screen's y-up)
        Assert.Equal(-200f, c.Size.X);
        Assert.Equal(new Vector2(1, 0.5f), c.Pivot);
        Assert.Equal(-30f, c.Rotation);
        var bounds = c.Bounds();
        // The tip comes from the transform alone, as a check on the drawing. Turned by 30° it lies
        // at about (173, 100) from the pivot, mirrored at (-173, 100), which is about (367, 1060)
        // on the screen.
        var tip = host.Runtime.Camera.WorldToScreen(arm!.TransformPoint(new Vector3(200, 0, 0)));
        Assert.True(tip.X < c.Position.X && tip.Y > c.Position.Y, $"the tip {tip} lies up and to the left");
        Assert.InRange(tip.X, bounds.Min.X - 1, bounds.Max.X + 1);
        Assert.InRange(tip.Y, bounds.Min.Y - 1, bounds.Max.Y + 1);
    }

    [Fact]
    public void A_held_button_sinks_with_everything_on_it_and_comes_back_up_on_release()
    {
        using var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var button = UiImage(rt, canvas, "answer", Vector2.Zero, new(300, 300));
            button.AddComponent<UiButton>();
            var mark = UiImage(rt, button, "mark", new(100, 100), new(60, 60));
            // A grandchild of the button, so the sinking has to reach below its direct children.
            UiImage(rt, mark, "sparkle", new(10, 0), new(20, 20));
            var label = rt.CreateObject("Label", button);
            label.AddComponent<UiRect>().SizeDelta = new(300, 100);
            label.AddComponent<UiText>().Text = "Yes";
            // Stands beside the button on the canvas, not under it, and so must stay put during
            // the press.
            UiImage(rt, canvas, "neighbour", new(0, 400), new(100, 100));
        });
        string[] parts = { "answer", "mark", "sparkle", "Yes", "neighbour" };
        var up = Draw(host);

        host.PointerDownScreen(Centre);
        // Drawn without a step in between, so the press has to show in the very next frame.
        var held = Draw(host);
        foreach (var part in parts.SkipLast(1))
            Assert.Equal(new Vector2(0, -SceneDrawer.PressDepth), Of(held, part).Position - Of(up, part).Position);
        Assert.Equal(Of(up, "neighbour").Position, Of(held, "neighbour").Position);

        host.PointerUpScreen(Centre);
        var released = Draw(host);
        foreach (var part in parts) Assert.Equal(Of(up, part).Position, Of(released, part).Position);
    }

    /// <summary>Two overlapping world pictures with colliders: which one is drawn last, and which one a press and a point query reach.</summary>
    [Theory]
    [InlineData(0, 0f, 0, 0f)]     // a tie: the later one
    [InlineData(1, 0f, 0, 0f)]     // the higher sorting order, though created first
    [InlineData(0, 0f, 1, 0f)]
    [InlineData(0, -1f, 1, 0f)]    // order before depth: the nearer one is drawn under
    [InlineData(0, -1f, 0, 0f)]    // same order: the nearer
    [InlineData(0, 2f, 0, 1f)]
    public void The_world_object_a_press_reaches_is_the_one_drawn_on_top(int firstOrder, float firstZ, int secondOrder, float secondZ)
    {
        using var host = EngineFixture.Host(rt =>
        {
            foreach (var (name, order, z) in new[] { ("first", firstOrder, firstZ), ("second", secondOrder, secondZ) })
            {
                var o = rt.CreateObject(name);
                o.Position = new Vector3(0, 0, z);
                var sprite = o.AddComponent<SpriteRenderer>();
                // 200 screen units are about 1.04 world units, close to the 1 × 1 collider. Both
                // objects cover the centre, so only their order decides between them.
                sprite.Sprite = new Sprite(name, new(200, 200));
                sprite.SortingOrder = order;
                o.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            }
        });
        // The expected name is read from the frame itself, which ties the press and the query to
        // the drawing order. With orders 0 and 1, "second" comes last even when "first" is nearer
        // at z = -1.
        var drawnLast = Draw(host).Last(c => c.Kind == DrawKind.Sprite).Sprite!.AssetName;

        // The screen's centre and the world's origin are the same point here, so both questions
        // are about one place.
        Assert.Equal(drawnLast, host.Runtime.Ui.HitTest(Centre)?.Name);
        Assert.Equal(drawnLast, host.Runtime.Physics.OverlapPoint(Vector2.Zero)?.Owner.Name);
    }

    [Fact]
    public void A_point_query_finds_a_ui_collider_above_the_world_and_the_later_sibling_above_the_earlier()
    {
        using var host = EngineFixture.Host(rt =>
        {
            var world = rt.CreateObject("World");
            world.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            foreach (var name in new[] { "Under", "Over" })
                UiImage(rt, canvas, name, Vector2.Zero, new(200, 200)).AddComponent<BoxCollider2D>().Size = new(200, 200);
        });
        Assert.Equal("Over", host.Runtime.Physics.OverlapPoint(Vector2.Zero)?.Owner.Name);
        // As first sibling "Over" is drawn before "Under" and so lies beneath it.
        host.Find("Over")!.SiblingIndex = 0;
        Assert.Equal("Under", host.Runtime.Physics.OverlapPoint(Vector2.Zero)?.Owner.Name);
        // The UI colliders reach about 0.52 world units from the centre and the world's box
        // reaches 2, so at 1.5 only the box is left.
        Assert.Equal("World", host.Runtime.Physics.OverlapPoint(new Vector2(1.5f, 0))?.Owner.Name);
    }

    [Fact]
    public void Lines_are_drawn_from_world_points_and_from_local_points_also_on_a_canvas_object_without_a_rectangle()
    {
        LineRenderer? world = null, onCanvas = null, local = null;
        using var host = EngineFixture.Host(rt =>
        {
            LineRenderer Line(SceneObject o, Vector3 a, Vector3 b, float width)
            {
                var l = o.AddComponent<LineRenderer>();
                l.PointCount = 2;
                l.SetPoint(0, a);
                l.SetPoint(1, b);
                l.StartWidth = l.EndWidth = width;
                return l;
            }
            world = Line(rt.CreateObject("WorldLine"), new(-1, 0, 0), new(1, 1, 0), 0.1f);
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            // The points stay world points although the object hangs under a canvas: (0, -1)
            // becomes (540, 960 - 192) = (540, 768).
            onCanvas = Line(rt.CreateObject("CanvasLine", canvas), new(0, -1, 0), new(2, -1, 0), 0.05f);
            var item = rt.CreateObject("Item", canvas);
            item.LocalPosition = new Vector3(100, 200, 0);
            local = Line(item, new(0, 0, 0), new(300, 0, 0), 12);
            local.UseWorldSpace = false;
        });
        var lines = Draw(host).Where(c => c.Kind == DrawKind.Line).ToArray();
        Assert.Equal(3, lines.Length);
        // The array may be longer than the line, so only the first PointCount entries are
        // compared.
        Vector2[] Points(DrawCommand c) => c.Points!.Take(c.PointCount).ToArray();

        // 192 screen units per world unit, the camera centred on the origin
        Assert.Equal(new Vector2[] { new(348, 960), new(732, 1152) }, Points(lines[0]));
        // Widths follow the same scale as the points: 0.1 × 192 = 19.2.
        Assert.Equal(19.2f, lines[0].StartWidth, 3);
        Assert.Equal(new Vector2[] { new(540, 768), new(924, 768) }, Points(lines[1]));
        // local UI units: one screen unit each, from the item's place on the canvas
        Assert.Equal(new Vector2[] { new(640, 1160), new(940, 1160) }, Points(lines[2]));
        Assert.Equal(12f, lines[2].StartWidth, 3);

        // The item's scale shortens the line from 300 to 150 units and halves its width from 12 to
        // 6. The first point is the item's own place and does not move.
        local!.Owner.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var scaled = Draw(host).Last(c => c.Kind == DrawKind.Line);
        Assert.Equal(new Vector2[] { new(640, 1160), new(790, 1160) }, Points(scaled));
        Assert.Equal(6f, scaled.StartWidth, 3);
    }

    [Fact]
    public void The_background_is_the_cameras_neutral_one_until_a_scene_sets_its_own_and_each_load_resets_it()
    {
        var sky = Color.FromHex("#8FD3FF");
        // The second scene sets no background, so a black one after the load can only come from
        // the reset.
        using var host = EngineFixture.Host(rt => rt.Camera.Background = sky, _ => { });
        var list = new DrawList();
        host.Runtime.Draw(list);
        Assert.Equal(sky, list.Background);
        host.Runtime.Scenes.Load(1);
        host.Step();
        // The list still holds the sky colour from the first draw, so drawing must overwrite it.
        host.Runtime.Draw(list);
        Assert.Equal(Color.Black, list.Background);
        Assert.Equal(Color.Black, new UiText().Color);
    }
}
