using Ricolet.Engine.Core;

namespace Ricolet.Services.Online;

/// <summary>
/// Why the exchanges have no address yet, so a score that cannot be sent is logged with what truly happened
/// (a server still starting, or one that could not start) rather than as a missing setting.
/// </summary>
public sealed class ScoreServerState
{
    public const string NotConfigured = "no score server address is configured";

    public static ScoreServerState Current => Runtime.Current.Services.GetOrAdd(static () => new ScoreServerState());

    public string WhyNoAddress { get; set; } = NotConfigured;
}
