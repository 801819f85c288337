namespace Tempotrail.Session;

/// <summary>Diamonds paid into the wallet, with the reason analytics reports.</summary>
public readonly record struct DiamondPayment(int amount, string reason);
