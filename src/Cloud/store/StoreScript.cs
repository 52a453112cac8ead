namespace AmberLume.Cloud.Store;

/// <summary>
/// A test script of the development store: for one account, one product, both, or (with neither) every
/// purchase. The most specific script wins: account and product, then account, then product, then the
/// catch-all; without any the store approves.
/// </summary>
public sealed record StoreScript(StoreScriptMode Mode, long? AccountId = null, string? ProductId = null, string? Text = null);
