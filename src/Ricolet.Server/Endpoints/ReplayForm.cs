using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Ricolet.Gameplay.Replay;
using Ricolet.Names;

namespace Ricolet.Server.Endpoints;

/// <summary>A finished game's replay posted in a form ("name" and "replay", Base64), read within its bounds.</summary>
public readonly record struct PostedReplay(string Name, byte[] Bytes, ReplayTape Tape, ReplayEvent Ending);

internal static class ReplayForm
{
    private const int MaxBodyBytes = ReplayEndpoints.MaxReplayBytes / 3 * 4 + 4096;

    private static readonly FormOptions s_formLimits = new()
    {
        BufferBody = false,
        ValueCountLimit = 8,
        KeyLengthLimit = 32,
        ValueLengthLimit = MaxBodyBytes,
    };

    /// <returns>The replay, read (not yet played), or the answer that refuses it.</returns>
    public static async Task<(PostedReplay? Posted, ContentHttpResult? Error)> ReadAsync(HttpContext context)
    {
        var request = context.Request;
        // The server's own limit is the score form's; a replay needs more, and only here.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = MaxBodyBytes;
        var (form, refusal) = await BoundedForm.ReadAsync(request, MaxBodyBytes, s_formLimits, context.RequestAborted);
        if (form == null) return (null, refusal);
        if (!form.TryGetValue(ReplayEndpoints.NameField, out var names) || names.Count != 1 || names[0] is not { } name)
            return BadRequest($"one field {ReplayEndpoints.NameField} expected");
        if (PlayerName.Problem(name) is { } nameProblem) return BadRequest(nameProblem);
        if (!form.TryGetValue(ReplayEndpoints.ReplayField, out var replays) || replays.Count != 1 || replays[0] is not { } text)
            return BadRequest($"one field {ReplayEndpoints.ReplayField} expected");
        var bytes = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64String(text, bytes, out int length)) return BadRequest($"{ReplayEndpoints.ReplayField} is not Base64");
        bytes = bytes[..length];
        // Read here, cheaply and within its bounds; played later, by a worker.
        var read = ReplayCodec.Read(bytes);
        if (read.Tape is not { } tape) return BadRequest("replay refused: " + read.Refusal);
        if (tape.Ending is not { } ending) return BadRequest("replay refused: the game is not over");
        return (new PostedReplay(name, bytes, tape, ending), null);
    }

    public static (PostedReplay?, ContentHttpResult?) BadRequest(string reason) => (null, TypedResults.Text(reason, statusCode: StatusCodes.Status400BadRequest));
}
