using System.Globalization;
using Ricolet.Names;

namespace Ricolet.Server.Validation;

/// <summary>A checked score post: the form fields the game sends after a game.</summary>
public sealed record ScorePost(GameMode Mode, string Name, int Score)
{
    public const string ScoreField = "max_day_score";
    public const string NameField = "max_day_score_user_name";
    public const string ModeField = "mode";

    /// <summary>The post read from <paramref name="form"/>, or null with a short reason for the client.</summary>
    public static ScorePost? Parse(IFormCollection form, out string reason)
    {
        if (!TryField(form, ScoreField, out var scoreText, out reason)
            || !TryField(form, NameField, out var name, out reason)
            || !TryField(form, ModeField, out var modeText, out reason))
            return null;
        GameMode mode;
        switch (modeText)
        {
            case "common": mode = GameMode.Classic; break;
            case "time": mode = GameMode.Timed; break;
            default: reason = "mode must be \"common\" or \"time\""; return null;
        }
        // Digits only: no sign, no spaces, no exponent; the range check is int's own.
        if (scoreText.Length > 10 || !int.TryParse(scoreText, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
        {
            reason = $"{ScoreField} must be a whole number from 0 to {int.MaxValue}";
            return null;
        }
        if (PlayerName.Problem(name) is { } nameProblem)
        {
            reason = nameProblem;
            return null;
        }
        reason = "";
        return new ScorePost(mode, name, score);
    }

    private static bool TryField(IFormCollection form, string key, out string value, out string reason)
    {
        value = "";
        if (!form.TryGetValue(key, out var values) || values.Count == 0)
        {
            reason = $"missing field {key}";
            return false;
        }
        if (values.Count > 1)
        {
            reason = $"field {key} given more than once";
            return false;
        }
        value = values[0] ?? "";
        reason = "";
        return true;
    }
}
