using Ricolet.App.Boot;
using Ricolet.Engine.Core;

namespace Ricolet.Tests.Architecture;

/// <summary>The directions the code may depend on each other in, read from the compiled assemblies.</summary>
public sealed class LayeringTests
{
    private static readonly System.Reflection.Assembly s_engine = typeof(Runtime).Assembly;
    private static readonly System.Reflection.Assembly s_game = typeof(GameBoot).Assembly;
    private static readonly System.Reflection.Assembly s_names = typeof(Ricolet.Names.PlayerName).Assembly;

    [Theory]
    [InlineData("engine", "Ricolet")]
    [InlineData("engine", "Ricolet.Desktop")]
    [InlineData("engine", "Raylib-cs")]
    [InlineData("game", "Ricolet.Desktop")]
    [InlineData("game", "Raylib-cs")]
    [InlineData("names", "Ricolet")]
    [InlineData("names", "Ricolet.Server")]
    [InlineData("names", "Ricolet.Engine")]
    [InlineData("names", "Ricolet.Desktop")]
    public void An_assembly_never_references_one_above_it(string assembly, string forbidden)
    {
        var references = (assembly switch { "engine" => s_engine, "names" => s_names, _ => s_game })
            .GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(forbidden, references);
    }

    [Theory]
    [InlineData("Ricolet.Platform", "Ricolet.App.Screens")]
    [InlineData("Ricolet.Engine.Physics", "Ricolet.Engine.UI")]
    public void A_namespace_never_uses_one_it_must_not_know(string from, string forbidden)
    {
        var edges = TypeDependencies.Of(s_engine).Concat(TypeDependencies.Of(s_game));
        var offending = edges
            .Where(e => e.Key == from || e.Key.StartsWith(from + ".", StringComparison.Ordinal))
            .SelectMany(e => e.Value.Where(to => to == forbidden || to.StartsWith(forbidden + ".", StringComparison.Ordinal))
                .Select(to => $"{e.Key} → {to}"))
            .ToList();
        Assert.Empty(offending);
    }

    [Fact]
    public void The_games_folders_use_each_other_without_a_circle()
    {
        // The compiled code misses what only constants carry (they are copied into the user), so the
        // sources' using directives count too.
        var edges = TypeDependencies.Of(s_game)
            .Concat(SourceUsings.Of(Path.Combine(SourceUsings.RepositoryRoot(), "src", "Ricolet")))
            .GroupBy(e => e.Key)
            .ToDictionary(g => g.Key, g => g.SelectMany(e => e.Value).Distinct()
                .Where(to => to != g.Key && to.StartsWith("Ricolet.", StringComparison.Ordinal)
                             && !to.StartsWith("Ricolet.Engine", StringComparison.Ordinal)).ToList());
        var cycles = Cycles(edges);
        Assert.True(cycles.Count == 0, "Circles between the game's folders:\n" + string.Join("\n", cycles)
                                       + "\nUses:\n" + string.Join("\n", edges.Where(e => e.Value.Count > 0).Select(e => $"{e.Key} → {string.Join(", ", e.Value.Order())}")));
    }

    [Fact]
    public void The_circle_finder_finds_a_circle()
    {
        var edges = new Dictionary<string, List<string>>
        {
            ["A"] = ["B"], ["B"] = ["C"], ["C"] = ["A"], ["D"] = ["A"],
        };
        Assert.Equal(["A → B → C → A"], Cycles(edges));
    }

    /// <summary>One line per circle found, each written from its smallest member.</summary>
    private static List<string> Cycles(Dictionary<string, List<string>> edges)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        var done = new HashSet<string>();
        void Visit(string node)
        {
            int at = path.IndexOf(node);
            if (at >= 0)
            {
                var circle = path.Skip(at).ToList();
                int start = circle.IndexOf(circle.Min(StringComparer.Ordinal)!);
                var rotated = circle.Skip(start).Concat(circle.Take(start)).ToList();
                found.Add(string.Join(" → ", rotated.Append(rotated[0])));
                return;
            }
            if (done.Contains(node)) return;
            path.Add(node);
            foreach (var next in edges.GetValueOrDefault(node) ?? []) Visit(next);
            path.RemoveAt(path.Count - 1);
            done.Add(node);
        }
        foreach (var node in edges.Keys.Order(StringComparer.Ordinal)) Visit(node);
        return found.ToList();
    }
}
