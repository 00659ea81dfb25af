using System.Text.RegularExpressions;

namespace Ricolet.Tests.Architecture;

/// <summary>
/// Namespace → the namespaces its source files name: in using directives and in qualified names anywhere in
/// the code. The compiled code misses what only constants carry (they are copied into the user) and what
/// only <c>nameof</c> names, so the sources count too.
/// </summary>
internal static partial class SourceUsings
{
    /// <param name="known">The namespaces a qualified name may point into; the longest that prefixes it wins.</param>
    public static Dictionary<string, Dictionary<string, string>> Of(string folder, IReadOnlySet<string> known)
    {
        var edges = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            string code = CommentsAndStrings().Replace(File.ReadAllText(file), " ");
            var ns = NamespaceLine().Match(code);
            if (!ns.Success) continue;
            string from = ns.Groups[1].Value;
            if (!edges.TryGetValue(from, out var used))
                edges[from] = used = new Dictionary<string, string>(StringComparer.Ordinal);
            string name = Path.GetFileName(file);
            foreach (Match u in UsingLine().Matches(code))
            {
                string? to = LongestKnownPrefix(u.Groups[1].Value, known);
                if (to != null && to != from) used.TryAdd(to, $"{name} has using {u.Groups[1].Value}");
            }
            foreach (Match q in QualifiedName().Matches(NamespaceLine().Replace(UsingLine().Replace(code, " "), " ")))
            {
                string qualified = Whitespace().Replace(q.Groups[1].Value, "");
                string? to = LongestKnownPrefix(qualified, known);
                if (to != null && to != from) used.TryAdd(to, $"{name} names {qualified}");
            }
        }
        return edges;
    }

    private static string? LongestKnownPrefix(string qualified, IReadOnlySet<string> known)
    {
        for (string name = qualified; ;)
        {
            if (known.Contains(name)) return name;
            int dot = name.LastIndexOf('.');
            if (dot < 0) return null;
            name = name[..dot];
        }
    }

    /// <summary>The folder holding the solution file, above the test's own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ricolet.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Ricolet.slnx above " + AppContext.BaseDirectory);
    }

    // Comments, then string and character literals (verbatim, raw and interpolated ones included, roughly:
    // their holes are dropped with them, which loses nothing that the compiled code does not show).
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|"""""".*?""""""|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex CommentsAndStrings();

    [GeneratedRegex(@"^\s*namespace ([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?(Ricolet(?:\s*\.\s*\w+)+)")]
    private static partial Regex QualifiedName();
}
