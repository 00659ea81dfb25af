namespace Ricolet.Services;

/// <summary>What a coin item asks of the player.</summary>
public enum BuyAction
{
    SeeFilm = 0,
    Share = 1,
    Commet = 2,
}
