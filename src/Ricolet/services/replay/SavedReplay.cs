using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// The replay so far of an unfinished game, kept beside its saved record under a key of its own
/// ("COMMON_REPLAY", "TIME_REPLAY"): "1:", eight bytes of SHA-256 of the record it belongs to in hex, the
/// frames played in the sitting that saved it, and the replay in Base64. A replay is continued only with
/// the very record it was saved with.
/// </summary>
public static class SavedReplay
{
    public const string COMMON_REPLAY = "COMMON_REPLAY";
    public const string TIME_REPLAY = "TIME_REPLAY";
    private const string Version = "1";
    /// <summary>Base64 of the largest replay, and the few fields before it.</summary>
    private const int MostLength = ReplayLimits.MostBytes / 3 * 4 + 64;

    public static string KeyFor(EGameType mode) => mode == EGameType.Common ? COMMON_REPLAY : TIME_REPLAY;

    public static string Format(string recordText, int savedFrame, byte[] replay)
        => string.Join(':', Version, RecordSum(recordText), savedFrame.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(replay));

    public static void Store(EGameType mode, string recordText, int savedFrame, byte[] replay)
        => Prefs.SetString(KeyFor(mode), Format(recordText, savedFrame, replay));

    public static void Forget(EGameType mode) => Prefs.DeleteKey(KeyFor(mode));

    /// <summary>The stored replay of <paramref name="mode"/>'s saved game, if it is whole and belongs to <paramref name="recordText"/>.</summary>
    public static (ReplayTape Tape, int SavedFrame)? Load(EGameType mode, string recordText, out string? refusal)
    {
        string text = Prefs.GetString(KeyFor(mode));
        if (string.IsNullOrEmpty(text))
        {
            refusal = "no replay was saved with it";
            return null;
        }
        var parts = text.Length <= MostLength ? text.Split(':') : [];
        if (parts.Length != 4 || parts[0] != Version
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int savedFrame))
        {
            refusal = "its replay is damaged";
            return null;
        }
        if (parts[1] != RecordSum(recordText))
        {
            refusal = "its replay was saved with another record";
            return null;
        }
        var bytes = new byte[parts[3].Length / 4 * 3];
        if (!Convert.TryFromBase64String(parts[3], bytes, out int length))
        {
            refusal = "its replay is damaged";
            return null;
        }
        var read = ReplayCodec.Read(bytes.AsSpan(0, length));
        if (read.Tape == null)
        {
            refusal = "its replay is refused: " + read.Refusal;
            return null;
        }
        if (read.Tape.Mode != mode || read.Tape.IsFinished || read.Tape.Events.Count > 0 && savedFrame < LastFrame(read.Tape))
        {
            refusal = "its replay is not of this game";
            return null;
        }
        refusal = null;
        return (read.Tape, savedFrame);
    }

    private static int LastFrame(ReplayTape tape)
        => tape.Events[^1].Kind == ReplayEventKind.Continue ? 0 : tape.Events[^1].Frame;

    private static string RecordSum(string recordText)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(recordText)).AsSpan(0, 8));
}
