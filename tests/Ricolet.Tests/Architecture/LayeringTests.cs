/*
 * Holds the repository to the layer table and tests the tools that do so. The namespace test
 * merges the edges TypeDependencies reads from compiled code with those SourceUsings reads from
 * the sources, then passes them to LayerCheck. The reference test joins assembly metadata with the
 * project files, and the README test compares the written list with the rendered one. The last two
 * tests run the checker and the source reader on small made-up inputs, so that a passing run of
 * the others means something.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Ricolet.Tests.Architecture;

/// <summary>Every use between our namespaces and assemblies, compiled or written in the sources, follows the layer table.</summary>
public sealed partial class LayeringTests
{
    private static readonly string s_root = SourceUsings.RepositoryRoot();
    private static readonly LayerCheck s_check = new(LayerTable.Rows, LayerTable.WatchedLibraries);

    /// <summary>The rows whose assembly is built; a row may wait for an assembly still to come.</summary>
    private static IEnumerable<(AssemblyRow Row, Assembly Assembly)> Built()
    {
        foreach (var row in LayerTable.Rows)
        {
            // The source folder decides whether a row counts. Once it exists, the assembly must be
            // loadable under the row's name, or Load throws and the test fails.
            if (!Directory.Exists(Path.Combine(s_root, row.Folder))) continue;
            yield return (row, Assembly.Load(new AssemblyName(row.Name)));
        }
    }

    [Fact]
    public void Every_use_between_namespaces_follows_the_table()
    {
        var built = Built().ToList();
        var compiled = built.ToDictionary(b => b.Row.Name, b => TypeDependencies.Of(b.Assembly));
        // Gathered from all built assemblies before any source is read, because the sources of one
        // assembly may name namespaces of another.
        var known = compiled.Values.SelectMany(e => e.Keys).ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var (row, _) in built)
        {
            var sources = SourceUsings.Of(Path.Combine(s_root, row.Folder), known);
            var edges = compiled[row.Name];
            foreach (var (from, uses) in sources)
            {
                // A namespace seen only in the sources gets its own entry, so it is judged too.
                // For a use found both ways, TryAdd keeps the compiled reason.
                if (!edges.TryGetValue(from, out var merged)) edges[from] = merged = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (to, why) in uses) merged.TryAdd(to, why);
            }
            problems.AddRange(s_check.NamespaceProblems(row.Name, edges));
        }
        Assert.True(problems.Count == 0, "Uses the layer table does not allow (tests/Ricolet.Tests/Architecture/LayerTable.cs):\n"
                                         + string.Join("\n", problems));
    }

    [Fact]
    public void Every_assembly_references_only_what_its_row_lets_it_use()
    {
        var problems = new List<string>();
        foreach (var (row, assembly) in Built())
        {
            // The project file must carry the name of its folder: "src/Ricolet.Engine" leads to
            // Ricolet.Engine.csproj there. A missing file throws.
            string project = Path.Combine(s_root, row.Folder, Path.GetFileName(row.Folder) + ".csproj");
            // The compiler drops a reference nothing uses, so the project file counts as well as the assembly.
            var references = assembly.GetReferencedAssemblies().Select(a => a.Name!)
                .Concat(ProjectReference().Matches(File.ReadAllText(project)).Select(m => Path.GetFileNameWithoutExtension(m.Groups[1].Value)))
                .Concat(PackageReference().Matches(File.ReadAllText(project)).Select(m => m.Groups[1].Value));
            // A reference found in both the assembly and the project file is reported once, since
            // ReferenceProblems removes duplicates.
            problems.AddRange(s_check.ReferenceProblems(row.Name, references));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_readme_lists_the_layers_of_the_table()
    {
        string readme = File.ReadAllText(Path.Combine(s_root, "README.md"));
        var listed = ReadmeLayers().Match(readme);
        string expected = LayerCheck.ReadmeList(LayerTable.Rows);
        // Only whitespace at the ends is forgiven. The expected lines are joined with "\n", so the
        // list in the README needs the same line ends. The failure message prints the text to
        // paste.
        Assert.True(listed.Success && listed.Groups[1].Value.Trim() == expected,
            "The README's layer list (between its <!-- layers --> markers) must read:\n" + expected);
    }

    [Fact]
    public void The_check_refuses_uses_upwards_sideways_into_a_namespace_or_assembly_outside_the_table()
    {
        // Low has A and B side by side with C.* above them. High.X is narrowed to Low, although
        // its row also allows Lib.
        var check = new LayerCheck(
        [
            new("Low", "low", [], [Layer.Of("Low.A", "Low.B"), Layer.Of("Low.C.*")]),
            new("High", "high", ["Low", "Lib"], [new(["High.X"], ["Low"]), Layer.Of("High.Y")]),
        ], ["Lib", "Other"]);
        static Dictionary<string, Dictionary<string, string>> Edges(params (string From, string To)[] uses)
            => uses.GroupBy(u => u.From).ToDictionary(g => g.Key, g => g.ToDictionary(u => u.To, u => "fixture"));

        // Allowed here: a step down, a use inside one ".*" entry, and a namespace that is not
        // ours.
        Assert.Empty(check.NamespaceProblems("Low", Edges(("Low.C", "Low.A"), ("Low.C.D", "Low.C"), ("Low.C", "System"))));
        Assert.Empty(check.NamespaceProblems("High", Edges(("High.X", "Low.A"), ("High.Y", "High.X"))));
        // Low.A gives three problems, Low.B one and Low.Q one. Low.Q is reported for itself, and
        // its use of Low.A adds nothing.
        Assert.Equal(5, check.NamespaceProblems("Low", Edges(
            ("Low.A", "Low.C"),       // upwards
            ("Low.A", "Low.B"),       // sideways in one layer
            ("Low.A", "Low.Z"),       // into a namespace of no layer
            ("Low.B", "High.X"),      // into an assembly it does not use
            ("Low.Q", "Low.A"))).Count()); // from a namespace of no layer
        // Within its own row only the levels count, and High.Y lies above High.X.
        Assert.Single(check.NamespaceProblems("High", Edges(("High.X", "High.Y"))));
        // The result is in ordinal order. System.Runtime is not watched, and an assembly naming
        // itself is ignored.
        Assert.Equal(["Low references High, which it may not use", "Low references Other, which it may not use"],
            check.ReferenceProblems("Low", ["High", "Other", "System.Runtime", "Low"]));
        // Lib passes although High.X may not reach it: references are judged by the row's Uses,
        // not by a layer's Reaches.
        Assert.Empty(check.ReferenceProblems("High", ["Low", "Lib"]));
    }

    [Fact]
    public void The_sources_count_usings_and_qualified_names_but_not_comments_or_texts()
    {
        // The architecture readers sit beside the kit, so this folder is made here rather than by the kit.
        var folder = Directory.CreateTempSubdirectory("ricolet-layers-");
        // Each letter stands for one way of naming a namespace: A and B in usings, C and D in
        // comments, E through a constant, F in a text, G in nameof.
        File.WriteAllText(Path.Combine(folder.FullName, "Probe.cs"), """
            using Ricolet.A;
            using static Ricolet.B.Tools;
            namespace Ricolet.Z;
            // Ricolet.C.Old is only mentioned here
            /* and Ricolet.D.Gone here */
            internal static class Probe
            {
                public const string Link = Ricolet.E.Links.Home;
                public const string Text = "Ricolet.F.Words";
                public static readonly string Name = nameof(global::Ricolet.G.Thing);
            }
            """);
        // C, D and F are known as well, so their absence from the result shows that comments and
        // texts were stripped, not that the names were unknown.
        var known = new HashSet<string>(["Ricolet.A", "Ricolet.B", "Ricolet.C", "Ricolet.D", "Ricolet.E", "Ricolet.F", "Ricolet.G", "Ricolet.Z"]);
        var edges = SourceUsings.Of(folder.FullName, known);
        folder.Delete(recursive: true);
        // "Ricolet.B.Tools" is cut back to the known "Ricolet.B", and E and G are found the same
        // way. Ricolet.Z is the file's own namespace.
        Assert.Equal(["Ricolet.A", "Ricolet.B", "Ricolet.E", "Ricolet.G"], edges["Ricolet.Z"].Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Group 1 is the quoted path. Include must be the first attribute for the pattern to match.
    /// </summary>
    [GeneratedRegex(@"<ProjectReference\s+Include=""([^""]+)""")]
    private static partial Regex ProjectReference();

    [GeneratedRegex(@"<PackageReference\s+Include=""([^""]+)""")]
    private static partial Regex PackageReference();

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy group stops at the first closing
    /// marker.
    /// </summary>
    [GeneratedRegex(@"<!-- layers -->(.*?)<!-- /layers -->", RegexOptions.Singleline)]
    private static partial Regex ReadmeLayers();
}
