using System.Security.Cryptography;
using System.Text;
using Ricolet.Engine.Core;

namespace Ricolet.Gameplay.Replay;

/// <summary>
/// The name of the build that plays: the game's and the engine's compiled modules (the compiler makes their
/// ids from their contents, tuning included) and the libraries the engine was built against. Another build
/// may play the same inputs differently, so a replay is only played again by the build it names.
/// </summary>
public static class ReplayBuild
{
    public static string Current { get; } = Compute();

    private static string Compute()
    {
        var game = typeof(ReplayBuild).Assembly;
        var engine = typeof(Runtime).Assembly;
        var text = new StringBuilder()
            .Append(game.ManifestModule.ModuleVersionId).Append('|')
            .Append(engine.ManifestModule.ModuleVersionId);
        foreach (var reference in engine.GetReferencedAssemblies().OrderBy(r => r.FullName, StringComparer.Ordinal))
            text.Append('|').Append(reference.FullName);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return "ricolet-" + Convert.ToHexStringLower(hash.AsSpan(0, 6));
    }
}
