using CorvaneModules.InAppPurchase.PlayStore;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InAppPurchase;

/// <summary>
/// How the boot wants the store: the development store of the game's cloud server at
/// <see cref="StoreUrl"/>, whose receipts <see cref="PublicKey"/> checks; or, with
/// <see cref="DevelopmentStore"/>, the store that needs no server (a developer tool).
/// </summary>
public sealed class InAppPurchaseSetupData
{
    /// <summary>The cloud server's base address whose "/devstore/v1/" the billing plug-in buys from.</summary>
    public string StoreUrl { get; init; } = string.Empty;

    /// <summary>The store licensing public key, base64 of a DER RSA public key; an empty key leaves billing unsupported.</summary>
    public string PublicKey { get; init; } = string.Empty;

    /// <summary>Compose the development store (analytics id "development") instead of the Play Store adapter.</summary>
    public bool DevelopmentStore { get; init; }

    /// <summary>A billing plug-in to use instead of the game's own over <see cref="StoreUrl"/>; null for the game's.</summary>
    public IGoogleIABWrapper? Wrapper { get; init; }

    /// <summary>The clock of the store layer's timeouts; null for the device's.</summary>
    public ICorvaneDateTime? Clock { get; init; }
}
