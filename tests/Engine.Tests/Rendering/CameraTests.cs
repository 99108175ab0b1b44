/*
 * Checks how the camera converts between world and screen, and that scene loads, canvases, hit
 * tests and physics queries follow it. Scenes starts a host with one scene per view height, and
 * its first scene makes a canvas that outlives loads, so the canvas can be seen under another
 * scene's height. Expected numbers rest on a screen 1920 units high, where a world unit takes 1920
 * / ViewHeight screen units: 192 at height 10 and 48 at height 40. One test picks a landscape size
 * of its own instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>A kept canvas with a button carrying a UI collider at (200, 300) UI units from the centre, and scenes of the given view heights.</summary>
    private static HeadlessHost Scenes(params float[] heights)
    {
        var host = new HeadlessHost(EngineFixture.Options, rt =>
        {
            for (int i = 0; i < heights.Length; i++)
            {
                bool first = i == 0;
                rt.Scenes.Add(new SceneDefinition("Scene" + i, r =>
                {
                    var thing = r.CreateObject("Thing");
                    thing.Position = new Vector3(3, 0, 0);
                    thing.AddComponent<SpriteRenderer>().Sprite = new Sprite("thing", new Vector2(192, 96));
                    if (!first) return;
                    var canvas = r.CreateObject("Canvas");
                    canvas.AddComponent<UiCanvas>();
                    // Without this the canvas would go with its scene, and no test could look at
                    // it under the second view height.
                    r.KeepAcrossLoads(canvas);
                    var button = DrawListTests.UiImage(r, canvas, "button", new(200, 300), new(120, 120));
                    button.AddComponent<UiButton>();
                    // The size is in UI units like the button's own, so the collider has to shrink
                    // or grow in the world as the camera's view changes.
                    button.AddComponent<BoxCollider2D>().Size = new Vector2(120, 120);
                }) { ViewHeight = heights[i] });
            }
        });
        host.Start();
        return host;
    }

    /// <summary>
    /// The screen's centre (540, 960) plus the button's offset (200, 300), with y pointing up.
    /// </summary>
    private static readonly Vector2 ButtonScreen = new(740, 1260);

    private static Vector2 DrawnSize(HeadlessHost host, string sprite) =>
        DrawListTests.Draw(host).Single(c => c.Sprite?.AssetName == sprite).Size;

    [Fact]
    public void Each_scene_load_sets_its_view_height_and_puts_the_camera_back()
    {
        using var host = Scenes(10, 40);
        var cam = host.Runtime.Camera;
        Assert.Equal(10, cam.ViewHeight);
        Assert.Equal(new Vector2(192, 96), DrawnSize(host, "thing"));   // natural size: 1 × 0.5 world units
        // Position and background are moved off their defaults so that the load has something to
        // put back.
        cam.Position = new Vector3(5, 5, -10);
        cam.Background = Color.White;

        host.Runtime.Scenes.Load(1);
        host.Step();
        Assert.Equal(40, cam.ViewHeight);
        Assert.Equal(48, cam.PixelsPerUnit);
        Assert.Equal(new Vector3(0, 0, -10), cam.Position);
        Assert.Equal(Color.Black, cam.Background);
        // three world units are 144 screen units now
        Assert.Equal(540 + 144, host.ToScreen(host.Find("Thing")!.Position).X, 3);
        Assert.Equal(new Vector2(48, 24), DrawnSize(host, "thing"));     // the same world size, seen from farther

        host.Runtime.Scenes.Load(0);
        host.Step();
        Assert.Equal(10, cam.ViewHeight);
    }

    [Theory]
    [InlineData(40f, 0f, 0f)]   // a kept canvas in a scene with another view height
    [InlineData(25f, 3f, -2f)]  // the camera changed mid-scene: zoomed and moved
    public void A_canvas_follows_the_camera_so_its_controls_stay_where_they_are_seen_drawn_and_hit(float height, float x, float y)
    {
        using var host = Scenes(10, 40);
        // The height also picks the route: 40 is reached by loading the second scene, 25 by
        // changing the camera while the first one runs.
        if (height == 40)
        {
            host.Runtime.Scenes.Load(1);
            host.Step();
        }
        else
        {
            host.Runtime.Camera.ViewHeight = height;
            host.Runtime.Camera.Position = new Vector3(x, y, -10);
        }
        var button = host.Find("button")!;
        var drawn = DrawListTests.Draw(host).Single(c => c.Sprite?.AssetName == "button");
        Assert.InRange(Vector2.Distance(ButtonScreen, drawn.Position), 0, 1e-3f);
        Assert.InRange(Vector2.Distance(new Vector2(120, 120), drawn.Size), 0, 1e-3f);
        Assert.InRange(Vector2.Distance(ButtonScreen, host.ScreenCentre(button)), 0, 1e-3f);
        // The button reaches 60 units from its centre, so 55 is still on it and 65 is just
        // outside.
        Assert.Same(button, host.Runtime.Ui.HitTest(ButtonScreen + new Vector2(55, 55)));
        Assert.Null(host.Runtime.Ui.HitTest(ButtonScreen + new Vector2(65, 0)));

        var cam = host.Runtime.Camera;
        var world = cam.ScreenToWorld(new Vector3(ButtonScreen, 10));
        // The UI offset divided by the pixels per unit, counted from the camera. At height 25 a
        // unit is 76.8 pixels, so the button stands at about (3 + 2.604, -2 + 3.906) = (5.604,
        // 1.906).
        Assert.InRange(Vector3.Distance(new Vector3(x + 200 / cam.PixelsPerUnit, y + 300 / cam.PixelsPerUnit, 0), button.Position), 0, 1e-4f);
        // Asked before any further step in the zoomed case, so the collider must follow the camera
        // without waiting for the physics to run.
        Assert.Same(button, host.Runtime.Physics.OverlapPoint(new Vector2(world.X, world.Y))?.Owner);
        host.Step(2);   // and the physics step keeps the collider there
        Assert.Same(button, host.Runtime.Physics.OverlapPoint(new Vector2(world.X, world.Y))?.Owner);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_view_height_that_is_not_a_positive_number_is_refused(float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneDefinition("Bad", _ => { }) { ViewHeight = height });
        var cam = new Camera(EngineFixture.DesignSize);
        // NaN fails every comparison, so a check written as "height <= 0" would let it through.
        // The refused value must also leave the old height in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.ViewHeight = height);
        Assert.Equal(Camera.DefaultViewHeight, cam.ViewHeight);
    }

    [Fact]
    public void The_game_area_is_the_design_size_the_launch_names()
    {
        // a landscape game: the camera's screen, the canvases and the conversions all follow the one size it chose
        var size = new Vector2(1600, 900);
        using var host = new HeadlessHost(new HeadlessOptions { DesignSize = size }, rt => rt.Scenes.Add(new SceneDefinition("Wide", r =>
            r.CreateObject("Canvas").AddComponent<UiCanvas>())));
        host.Start();
        var cam = host.Runtime.Camera;
        Assert.Equal(size, cam.ScreenSize);
        Assert.Equal(size, host.Find("Canvas")!.GetComponent<UiCanvas>()!.Size);
        // The view's width follows from its height and the screen's proportions, 1600 / 900 = 16 /
        // 9.
        Assert.Equal(Camera.DefaultViewHeight * 16 / 9, cam.ViewWidth, 1e-4f);
        Assert.Equal(new Vector3(1600, 900, 10), cam.WorldToScreen(cam.ScreenToWorld(new Vector3(1600, 900, 10))));
    }

    [Theory]
    [InlineData(0f, 1920f)]
    [InlineData(1080f, -1f)]
    [InlineData(float.NaN, 1920f)]
    public void A_design_size_that_is_not_positive_is_refused(float width, float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Camera(new Vector2(width, height)));
    }
}
