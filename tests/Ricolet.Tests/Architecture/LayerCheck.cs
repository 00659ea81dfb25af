/*
 * Works only on the rows and names it is handed, and reads no assembly or file itself.
 * NamespaceProblems places both ends of a use with Find and compares their levels, or consults the
 * allowed assemblies when the target belongs to another row. ReferenceProblems judges whole
 * assemblies by the row's Uses alone. Both are iterators, so nothing is checked until the caller
 * enumerates the result. ReadmeList renders the same rows as text.
 */
namespace Ricolet.Tests.Architecture;

/// <summary>Judges uses against the <see cref="LayerTable"/>: one line for each use the table does not allow.</summary>
internal sealed class LayerCheck(IReadOnlyList<AssemblyRow> rows, IReadOnlyCollection<string> watchedLibraries)
{
    /// <summary>Uses between namespaces of <paramref name="assembly"/> and into other assemblies of the table.</summary>
    public IEnumerable<string> NamespaceProblems(string assembly, Dictionary<string, Dictionary<string, string>> edges)
    {
        // Single throws when the table has no row, or two rows, with this name.
        var row = rows.Single(r => r.Name == assembly);
        foreach (var (from, uses) in edges.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (!IsOurs(from)) continue;
            var at = Find(row, from);
            if (at == null)
            {
                // Without a level there is nothing to compare, so the namespace is reported once
                // and its uses are not judged.
                yield return $"{assembly}: {from} is in no layer of the table";
                continue;
            }
            foreach (var (to, why) in uses.OrderBy(u => u.Key, StringComparer.Ordinal))
            {
                if (!IsOurs(to) || to == from) continue;
                // Ownership comes from the layer entries, not from name prefixes:
                // "Ricolet.Engine.Core" also starts with "Ricolet." yet belongs to the engine's
                // row. When another row owns the target, a layer's Reaches replaces the row's Uses
                // if it is set.
                var owner = rows.FirstOrDefault(r => Find(r, to) != null);
                if (owner == null)
                    yield return $"{assembly}: {from} → {to} ({why}): {to} is in no layer of the table";
                else if (owner == row)
                {
                    var target = Find(row, to)!.Value;
                    // Two different namespaces share an entry only under a ".*" entry, whose
                    // members may use each other.
                    if (target.Entry == at.Value.Entry) continue;
                    // Equal levels are refused as well, which forbids neighbours. Levels count
                    // from 0 but are printed from 1: level 0 using level 1 reads "layer 1 uses
                    // layer 2".
                    if (target.Level >= at.Value.Level)
                        yield return $"{assembly}: {from} → {to} ({why}): layer {at.Value.Level + 1} uses layer {target.Level + 1}";
                }
                else if (!(row.Layers[at.Value.Level].Reaches ?? row.Uses).Contains(owner.Name))
                    yield return $"{assembly}: {from} → {to} ({why}): {from} may not use {owner.Name}";
            }
        }
    }

    /// <summary>The assemblies of ours and the watched libraries that <paramref name="assembly"/> references.</summary>
    public IEnumerable<string> ReferenceProblems(string assembly, IEnumerable<string> references)
    {
        var row = rows.Single(r => r.Name == assembly);
        foreach (var reference in references.Distinct().Order(StringComparer.Ordinal))
        {
            // Framework and other unlisted references pass silently; only table assemblies and
            // watched libraries are judged.
            bool watched = rows.Any(r => r.Name == reference) || watchedLibraries.Contains(reference);
            if (watched && reference != assembly && !row.Uses.Contains(reference))
                yield return $"{assembly} references {reference}, which it may not use";
        }
    }

    // Ours: under the first name of any assembly of the table ("Ricolet").
    private bool IsOurs(string ns) => rows.Any(r =>
    {
        // "Ricolet.Engine" gives the root "Ricolet". The added dot keeps a name like
        // "RicoletX.Foo" out.
        string root = r.Name.Split('.')[0];
        return ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);
    });

    /// <summary>
    /// Searches bottom first and returns the first match with its zero-based level, or null when no
    /// entry covers the namespace.
    /// </summary>
    private static (int Level, string Entry)? Find(AssemblyRow row, string ns)
    {
        for (int level = 0; level < row.Layers.Length; level++)
            foreach (var entry in row.Layers[level].Namespaces)
            {
                // For "Low.C.*" the cuts give "Low.C" and "Low.C.", so Low.C and Low.C.D match but
                // Low.CD does not.
                bool matches = entry.EndsWith(".*", StringComparison.Ordinal)
                    ? ns == entry[..^2] || ns.StartsWith(entry[..^1], StringComparison.Ordinal)
                    : ns == entry;
                if (matches) return (level, entry);
            }
        return null;
    }

    /// <summary>The layers as the README lists them: one line per assembly, bottom first, the assembly's own prefix left out.</summary>
    public static string ReadmeList(IEnumerable<AssemblyRow> rows)
    {
        var lines = rows.Select(row =>
        {
            // In the row "Ricolet.Engine" the cut starts at 14 + 1 = 15, past the dot, so
            // "Ricolet.Engine.Core" becomes "Core". A namespace outside the row's own prefix is
            // shown in full.
            string Short(string ns) => ns == row.Name ? "(root)" : ns == row.Name + ".*" ? "(all of it)"
                : ns.StartsWith(row.Name + ".", StringComparison.Ordinal) ? ns[(row.Name.Length + 1)..] : ns;
            string uses = row.Uses.Length == 0 ? "nothing of ours" : string.Join(", ", row.Uses.Select(u => $"`{u}`"));
            string layers = string.Join(" ← ", row.Layers.Select(l =>
                string.Join(", ", l.Namespaces.Select(n => $"`{Short(n)}`"))
                + (l.Reaches == null ? "" : $" (reaching {string.Join(", ", l.Reaches.Select(r => $"`{r}`"))})")));
            return $"- `{row.Name}` (uses {uses}): {layers}";
        });
        return string.Join("\n", lines);
    }
}
