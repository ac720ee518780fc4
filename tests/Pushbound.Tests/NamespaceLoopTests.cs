/*
 * Holds the namespaces of each project free of dependency rings, as NamespaceGraph reads them. The
 * theory takes its cases from Projects, one fact pins the list of project names, so that a project
 * which drops out of the theory is noticed, and the last fact feeds in four source strings with a
 * known ring to show that the graph does find one.
 */
using Pushbound.Testing.Architecture;

namespace Pushbound.Tests;

/// <summary>No namespace of ours uses another that uses it back, directly or round a ring, in any project.</summary>
public sealed class NamespaceLoopTests
{
    public static TheoryData<string> Projects => new(NamespaceGraph.Projects().Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_namespace_uses_one_that_uses_it_back(string project)
    {
        // The case carries only the folder's name, so the path is looked up again here; Single
        // throws if two project folders share a name.
        string folder = NamespaceGraph.Projects().Single(f => Path.GetFileName(f) == project);
        var graph = NamespaceGraph.OfProject(folder, NamespaceGraph.References());

        // A graph with no namespaces has no loops either, so a folder whose sources were not read
        // would otherwise pass.
        Assert.NotEmpty(graph.Namespaces);
        IReadOnlyList<string> loops = graph.Loops();
        Assert.True(loops.Count == 0, string.Join("\n", loops));
    }

    [Fact]
    public void Every_project_is_checked()
    {
        Assert.Equal(
            ["Pushbound", "Pushbound.Desktop", "Pushbound.Engine", "Pushbound.Game", "Pushbound.Levels", "Pushbound.Puzzle",
             "Pushbound.Server", "Pushbound.Services", "Pushbound.Solvers"],
            NamespaceGraph.Projects().Select(Path.GetFileName));
    }

    [Fact]
    public void A_ring_through_method_bodies_a_constant_and_a_parent_namespace_is_a_loop()
    {
        // Game.First calls Middle, Game.Second reads End.Limit and Game calls Start, which closes
        // the ring. Game.Apart uses Game but nothing uses it, so it must stay out.
        var graph = NamespaceGraph.OfSources(
            "namespace Game.First; static class Start { public static int Go() => Game.Second.Middle.Go(); }",
            // A child namespace reaches its parent's types without an import.
            "namespace Game.Second { static class Middle { public static int Go() => End.Limit; } }",
            // A constant leaves no trace in the compiled code.
            "using Game.First; namespace Game { static class End { public const int Limit = 3; static int Back() => Start.Go(); } }",
            "namespace Game.Apart { static class Lone { static int Go() => Game.End.Limit; } }");

        string[] loop = Assert.Single(graph.Loops()).Split('\n');
        Assert.Equal("Game ~ Game.First ~ Game.Second", loop[0]);
        // Cutting at the first colon keeps the edge and drops the places listed after it.
        Assert.Equal(
            ["Game -> Game.First", "Game.First -> Game.Second", "Game.Second -> Game"],
            loop[1..].Select(line => line.Trim().Split(':')[0]));
        Assert.Contains("source2.cs:1 using Game.First;", loop[1], StringComparison.Ordinal);
        Assert.Contains("source0.cs:1 Middle", loop[2], StringComparison.Ordinal);
        Assert.Contains("source1.cs:1 End", loop[3], StringComparison.Ordinal);
        Assert.Contains("source1.cs:1 Limit", loop[3], StringComparison.Ordinal);
        Assert.Equal(["Game"], graph.UsesOf("Game.Apart"));
    }
}
