/*
 * Checks which colliders the physics world reports at a point, and whether a collider agrees when
 * asked directly. The tests share one scene of spread-out shapes, with turned, scaled, disabled
 * and inactive ones among them, and probe it just inside and just outside their edges. Some move
 * or rescale objects after the last step and query at once, so the answers must come from the
 * current transforms.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    private static PhysicsScene Shapes()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", 0, 0, 2, 1);
        box.EulerAngles = new Vector3(0, 0, 90); // now 1 wide, 2 high
        // Spans y 0.75 to 1.75 while the turned box ends at y 1, so (0, 0.9) lies in both.
        s.Box("Trigger", 0, 1.25f, 1, 1, trigger: true);
        // Without gravity the circle stays put during the step. The probe (3.4, 0.4) is 0.57 from
        // its centre, outside the radius though inside its bounding square.
        s.Ball("Circle", 3, 0, radius: 0.5f, gravityScale: 0);
        var poly = s.Object("Poly", -3, 0);
        // The slanted side is x + y = 1 in local points: (-2.7, 0.2) becomes (0.3, 0.2) and is
        // inside, (-2.4, 0.6) becomes (0.6, 0.6) and is outside.
        poly.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0) };
        s.Box("Off", 3, 3, 1, 1).GetComponent<Collider2D>()!.Enabled = false;
        s.Box("Hidden", -3, 3, 1, 1).SetActive(false);
        // A UI-like object: 200 local units under a parent scaled 1/192, so about 1.04 world units wide.
        var canvas = s.Object("Canvas", 6, 0);
        canvas.LocalScale = new Vector3(1 / 192f, 1 / 192f, 1);
        var ui = s.Runtime.CreateObject("Ui", canvas);
        ui.AddComponent<BoxCollider2D>().Size = new Vector2(200, 200);
        return s;
    }

    private static string Hits(PhysicsScene s, float x, float y)
    {
        var results = new List<Collider2D>();
        s.Physics.QueryPoint(new Vector2(x, y), results);
        // Sorted, so expectations don't depend on the order in which the query fills the list; no
        // hit gives an empty string.
        return string.Join(",", results.Select(c => c.Owner.Name).Order());
    }

    [Theory]
    [InlineData(0f, -0.9f, "Box")]      // inside only because the box is turned
    [InlineData(0.9f, 0f, "")]
    [InlineData(0f, 0.9f, "Box,Trigger")]
    [InlineData(0f, 1.6f, "Trigger")]
    [InlineData(3.4f, 0f, "Circle")]
    [InlineData(3.4f, 0.4f, "")]
    [InlineData(-2.7f, 0.2f, "Poly")]
    [InlineData(-2.4f, 0.6f, "")]       // past the triangle's slanted side
    [InlineData(3f, 3f, "")]            // disabled collider
    [InlineData(-3f, 3f, "")]           // inactive object
    [InlineData(6.5f, 0.5f, "Ui")]
    [InlineData(6.6f, 0f, "")]
    public void The_point_query_finds_every_live_collider_containing_the_point(float x, float y, string expected)
    {
        using var s = Shapes();
        s.Step();
        Assert.Equal(expected, Hits(s, x, y));
    }

    [Fact]
    public void The_point_query_sees_objects_where_they_are_now_even_before_a_step()
    {
        using var s = Shapes();
        s.Step();
        s.Runtime.FindByName("Circle")!.Position = new Vector3(10, 10, 0);
        s.Runtime.FindByName("Canvas")!.LocalScale = new Vector3(2 / 192f, 2 / 192f, 1);

        Assert.Equal("Circle", Hits(s, 10.2f, 10));
        Assert.Equal("", Hits(s, 3.4f, 0));
        // The doubled scale moves the right edge from 6.52 to 7.04, so 6.9 is a hit only at the
        // new size.
        Assert.Equal("Ui", Hits(s, 6.9f, 0));
        Assert.Equal("Circle", s.Physics.OverlapPoint(new Vector2(10, 10.2f))?.Owner.Name);
        Assert.True(s.Runtime.FindByName("Circle")!.GetComponent<Collider2D>()!.ContainsPoint(new Vector2(9.7f, 10)));
    }

    [Fact]
    public void A_collider_rescaled_since_the_last_step_is_tested_at_its_new_size()
    {
        using var s = Shapes();
        s.Step();
        var ui = s.Runtime.FindByName("Ui")!.GetComponent<Collider2D>()!;
        s.Runtime.FindByName("Canvas")!.LocalScale = new Vector3(2 / 192f, 2 / 192f, 1);
        Assert.True(ui.ContainsPoint(new Vector2(6.9f, 0)));
        Assert.False(ui.ContainsPoint(new Vector2(7.1f, 0)));
    }
}
