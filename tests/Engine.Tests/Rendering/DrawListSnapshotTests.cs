using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DrawListSnapshotTests
{
    private static readonly Sprite Ball = new("ball", new Vector2(100, 100));
    private static readonly Sprite Star = new("star", new Vector2(100, 100));

    /// <summary>A frame of every kind of command, rebuilt the same way each time (the line's points are the caller's).</summary>
    private static void Fill(DrawList list, Vector2[] linePoints, string text = "Level 1")
    {
        list.Clear();
        list.Background = new Color(0.5f, 0.7f, 1f, 1f);
        // Add returns a reference into the list. Without "ref" on the local, the assignments below
        // could land in a copy and never reach the frame.
        ref var sprite = ref list.Add(DrawKind.Sprite);
        sprite.Sprite = Ball;
        sprite.Position = new Vector2(540, 960);
        sprite.Size = new Vector2(200, 200);
        ref var rect = ref list.Add(DrawKind.Rect);
        rect.Size = new Vector2(300, 100);
        rect.CornerRadius = 20;
        rect.Clip = new ScreenRect(Vector2.Zero, new Vector2(1080, 1000));
        ref var label = ref list.Add(DrawKind.Text);
        label.Text = text;
        label.FontSize = 60;
        ref var line = ref list.Add(DrawKind.Line);
        // The list gets the caller's own array, so a test can move a point without touching the
        // command.
        line.Points = linePoints;
        line.PointCount = 3;
        line.StartWidth = line.EndWidth = 8;
    }

    public static TheoryData<string> Changes => new()
    {
        "sprite moved", "sprite swapped", "faded", "filled less", "turned", "text changed", "line point moved in place",
        "line shortened", "clip changed", "shaken", "background", "one more command",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_what_a_frame_shows_is_seen_and_the_same_frame_built_again_matches(string change)
    {
        var points = new[] { new Vector2(0, 0), new Vector2(100, 50), new Vector2(200, 0) };
        var list = new DrawList();
        var shown = new DrawListSnapshot();
        // A snapshot that has taken nothing must not match.
        Assert.False(shown.Matches(list));
        Fill(list, points);
        shown.Take(list);

        // the same frame built again, with a text of the same characters in a new string
        Fill(list, points, new string("Level 1".ToCharArray()));
        Assert.True(shown.Matches(list));

        switch (change)
        {
            case "sprite moved": list[0].Position.X += 0.5f; break;
            case "sprite swapped": list[0].Sprite = Star; break;
            case "faded": list[0].Color = new Color(1, 1, 1, 0.99f); break;
            case "filled less": list[0].Fill = 0.9f; break;
            case "turned": list[1].Rotation = 1; break;
            case "text changed": list[2].Text = "Level 2"; break;
            // The command still holds the same array. A snapshot that kept only the reference
            // would compare the array with itself and miss the move.
            case "line point moved in place": points[1].Y += 1; break;
            // The array keeps its three points; only the count says that fewer are drawn.
            case "line shortened": list[3].PointCount = 2; break;
            case "clip changed": list[1].Clip = null; break;
            case "shaken": list.Shake = new Vector2(3, 0); break;
            case "background": list.Background = Color.Black; break;
            case "one more command": list.Add(DrawKind.Rect); break;
        }
        Assert.False(shown.Matches(list));

        // Taking the changed frame must replace the old one completely, and clearing must forget
        // it even though the list stays the same.
        shown.Take(list);
        Assert.True(shown.Matches(list));
        shown.Clear();
        Assert.False(shown.Matches(list));
    }

    [Fact]
    public void Taking_and_comparing_frames_allocates_nothing_once_warm()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(100, 50), new Vector2(200, 0) };
        var list = new DrawList();
        var shown = new DrawListSnapshot();
        Fill(list, points);
        // The first take happens before measuring, so that the buffers it needs are not counted.
        shown.Take(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Fill(list, points);
            if (!shown.Matches(list)) shown.Take(list);
            // Moving a point gives the next take different content, so copying is measured as well
            // as comparing.
            points[1].Y = i;
            shown.Take(list);
        }
        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
