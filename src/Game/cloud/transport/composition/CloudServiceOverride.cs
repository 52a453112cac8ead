namespace CorvaneModules.CorvaneCloud.GameWebServiceRequest;

/// <summary>
/// The cloud the program points the game at instead of the build constant "CLOUD_URL": its own
/// server in the process, or one named on the command line. Read once by the boot.
/// </summary>
/// <param name="Url">The service's base address without a trailing "/": https, or http on loopback.</param>
/// <param name="HoldRequests">While it answers true, cloud requests wait before they are sent; null never holds.</param>
/// <param name="StorePublicKey">
/// The public key of the store the cloud serves, in place of the build constant "ANDROID_PUBLIC_KEY":
/// the program's own server's, which the program holds; null keeps the constant (a server elsewhere).
/// Asked when the boot sets the store up, so a key still being made meanwhile is waited for only then.
/// </param>
/// <param name="OfflineStore">Buy from the development store that needs no server (a developer tool) instead of the cloud's store.</param>
public sealed record CloudServiceOverride(string Url, Func<bool>? HoldRequests, Func<string?>? StorePublicKey = null, bool OfflineStore = false);
