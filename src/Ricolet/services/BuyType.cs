namespace Ricolet.Services;

/// <summary>Why the coin-shortage view was opened; only the revival flow opens it.</summary>
public enum BuyType
{
    BuyShop = 0,
    TipGotoShop = 1,
}
