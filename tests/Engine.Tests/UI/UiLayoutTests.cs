/*
 * Checks that UI rectangles nested many levels deep convert correctly between their own, canvas
 * and world coordinates. Nested builds a host, a canvas and a parent-to-child chain; one test
 * compares each level with values computed directly from its depth, the other turns and scales the
 * levels and checks round trips. Each test disposes the host it receives.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>A chain of rectangles, each stretched inside its parent with a 10-unit margin and pinned by its bottom-left corner.</summary>
    private static (HeadlessHost, SceneObject Canvas, List<SceneObject> Chain) Nested(int depth)
    {
        var host = EngineFixture.Host(_ => { });
        var rt = host.Runtime;
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var chain = new List<SceneObject>();
        var parent = canvas;
        for (int i = 0; i < depth; i++)
        {
            var o = rt.CreateObject("level" + i, parent);
            var r = o.AddComponent<UiRect>();
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Pivot = Vector2.Zero;
            // With stretched anchors the size is the parent's plus this delta, so -20 leaves 10 on
            // each side: 1080 wide at level 0, 1060 at level 1.
            r.SizeDelta = i == 0 ? Vector2.Zero : new Vector2(-20, -20);
            r.AnchoredPosition = i == 0 ? Vector2.Zero : new Vector2(10, 10);
            chain.Add(o);
            parent = o;
        }
        return (host, canvas, chain);
    }

    [Fact]
    public void Each_element_of_a_deep_tree_sits_where_its_parents_frames_put_it()
    {
        var (host, canvas, chain) = Nested(40);
        using var _ = host;

        for (int k = 0; k < chain.Count; k++)
        {
            var o = chain[k];
            // in canvas units from its centre: level k starts 10·k in from the canvas corner and is 20·k smaller
            var corner = new Vector2(-540 + 10 * k, -960 + 10 * k);
            // The last level, k = 39, is still 300 by 1140 with its corner at (-150, -570); a
            // chain deeper than 54 would reach zero width.
            var size = new Vector2(1080 - 20 * k, 1920 - 20 * k);
            Assert.Equal(size, o.Rect!.Size);
            AssertNear(new Vector3(corner, 0), canvas.InverseTransformPoint(o.Position));
            // The pivot is the bottom-left corner, so the local point equal to the size is the
            // top-right one.
            AssertNear(new Vector3(corner + size, 0), canvas.InverseTransformPoint(o.TransformPoint(new Vector3(size, 0))));
        }
    }

    [Fact]
    public void A_point_taken_into_a_deep_turned_and_scaled_element_and_back_is_the_same_point()
    {
        var (host, _, chain) = Nested(12);
        using var __ = host;
        for (int k = 0; k < chain.Count; k++)
        {
            chain[k].LocalEulerAngles = new Vector3(0, 0, 7 * k);
            // Unequal scales under turned parents skew the deeper frames, which a plain sum of
            // angles and product of scales would miss.
            chain[k].LocalScale = new Vector3(1 + 0.01f * k, 1 - 0.01f * k, 1);
        }
        var deep = chain[^1];
        var world = new Vector3(1.5f, -2.25f, 0);
        AssertNear(world, deep.TransformPoint(deep.InverseTransformPoint(world)));
        var before = deep.Position;
        // Writing back the position just read must not move the element, though it passes through
        // every turned parent.
        deep.Position = before;
        AssertNear(before, deep.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
