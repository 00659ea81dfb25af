/*
 * Reads C# sources as text to find namespace uses that the compiled code no longer shows.
 * RepositoryRoot climbs from the test's output folder to the solution, and Of scans a folder below
 * it, joining the using lines of files that share a namespace.
 */
using System.Text.RegularExpressions;

namespace Ricolet.Tests.Architecture;

/// <summary>Namespace → the namespaces its source files name in their using directives.</summary>
internal static partial class SourceUsings
{
    public static Dictionary<string, HashSet<string>> Of(string folder)
    {
        var edges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj is skipped; the separators on both sides match the whole
            // folder name only.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            var ns = NamespaceLine().Match(text);
            // Files without a file-scoped namespace have no node to hang their usings on.
            if (!ns.Success) continue;
            if (!edges.TryGetValue(ns.Groups[1].Value, out var used))
                edges[ns.Groups[1].Value] = used = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match u in UsingLine().Matches(text)) used.Add(u.Groups[1].Value);
        }
        return edges;
    }

    /// <summary>The folder holding the solution file, above the test's own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ricolet.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Ricolet.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Matches plain directives at the line start; static, alias and global usings do not match.
    /// </summary>
    [GeneratedRegex(@"^using ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
