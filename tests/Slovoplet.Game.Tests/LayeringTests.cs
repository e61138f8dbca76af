using System.Reflection;
using Xunit.Abstractions;

namespace Slovoplet.Game.Tests;

/// <summary>The folders of each assembly form layers: no folder uses one that uses it back, however far round.</summary>
public sealed class LayeringTests(ITestOutputHelper output)
{
    /// <summary>An assembly and the namespace its folders hang from.</summary>
    public static TheoryData<string, string> Assemblies => new()
    {
        { typeof(GameServices).Assembly.GetName().Name!, "Slovoplet.Game" },
        { typeof(Slovoplet.Engine.Core.GameRuntime).Assembly.GetName().Name!, "Slovoplet.Engine" },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_folders_of_an_assembly_use_each_other_in_one_direction_only(string assembly, string root)
    {
        var graph = FolderGraph.Read(Assembly.Load(assembly), root);
        output.WriteLine(graph.Describe());
        Assert.True(graph.Cycles().Count == 0, graph.Describe());
    }

    [Fact]
    public void Foundation_uses_no_other_folder_of_the_game()
    {
        var graph = FolderGraph.Read(typeof(GameServices).Assembly, "Slovoplet.Game");
        var upward = graph.Edges.Where(e => e.Key.From == "Foundation").Select(e => $"{e.Key.To} ({e.Value})").ToList();
        Assert.True(upward.Count == 0, "Foundation uses " + string.Join(", ", upward));
    }

    /// <summary>The reader itself, on a small pair of folders that do use each other.</summary>
    [Fact]
    public void A_cycle_between_two_folders_is_found_and_named()
    {
        var graph = FolderGraph.Read(typeof(LayeringTests).Assembly, "Slovoplet.Game.Tests.Fixtures");
        Assert.Equal(new[] { "Lower ↔ Upper" }, graph.Cycles().Select(c => string.Join(" ↔ ", c)));
        Assert.Contains("cycle: Lower ↔ Upper", graph.Describe());
    }
}
