/*
 * Builds a graph of which engine folders use which others and holds it to the layering rule. Two
 * tests judge the real assembly, one makes sure the graph picks up uses that are easy to miss, and
 * the last runs the cycle finder on a small made-up graph.
 */
using Engine.Core;

namespace Engine.Tests.Layers;

/// <summary>The engine's folders form layers: none uses, directly or round about, a folder that uses it.</summary>
public class LayerTests
{
    /// <summary>
    /// The outer key is the folder that uses, the inner key the folder used, and the value names a
    /// place where that use occurs, for the failure report.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> Graph =
        FolderGraph.Of(typeof(SceneObject).Assembly, "Engine");

    [Fact]
    public void No_folder_of_the_engine_reaches_back_to_itself()
    {
        var cycles = FolderGraph.Cycles(Graph);
        // Only direct uses inside the group are listed. A folder without an entry of its own
        // counts as using nothing.
        var report = cycles.Select(group => string.Join(" ↔ ", group) + ": " + string.Join("; ",
            from a in @group from b in @group where Graph.GetValueOrDefault(a)?.ContainsKey(b) == true
            select $"{a} → {b} (in {Graph[a][b]})"));
        Assert.True(cycles.Count == 0, "folders that use each other:\n" + string.Join("\n", report));
    }

    [Fact]
    public void The_core_uses_only_the_foundations_below_it()
    {
        Assert.Equal(new[] { "Logging" }, Graph["Core"].Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_graph_sees_qualified_names_and_method_bodies()
    {
        // the runtime composes every subsystem in its constructor's body
        var hosting = Graph["Hosting"].Keys.ToHashSet();
        foreach (var folder in new[] { "Core", "Physics", "UI", "Rendering", "Audio", "Animation", "Timing", "Storage", "Input" })
            Assert.Contains(folder, hosting);
    }

    [Fact]
    public void A_cycle_is_found_and_named()
    {
        // A, B and C form a ring. D points into it but nothing points back to D, so D must stay
        // out of the group.
        var edges = new Dictionary<string, Dictionary<string, string>>
        {
            ["A"] = new() { ["B"] = "A.X" },
            ["B"] = new() { ["C"] = "B.Y" },
            ["C"] = new() { ["A"] = "C.Z" },
            ["D"] = new() { ["A"] = "D.W" },
        };
        var cycle = Assert.Single(FolderGraph.Cycles(edges));
        Assert.Equal(new[] { "A", "B", "C" }, cycle);
    }
}
