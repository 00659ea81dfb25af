namespace Ricolet.Services.Online;

/// <summary>Outcome of a login or score exchange with the score server; 0 when the reply had none.</summary>
public enum LoginStatus
{
    None = 0,
    Success = 1,
    Failed = 2,
}
