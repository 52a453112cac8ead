namespace CorvaneModules.CorvaneCloud.GameWebServiceRequest;

/// <summary>
/// The cloud the program points the game at instead of the build constant "CLOUD_URL": its own
/// server in the process, or one named on the command line. Read once by the boot.
/// </summary>
/// <param name="Url">The service's base address without a trailing "/": https, or http on loopback.</param>
/// <param name="HoldRequests">While it answers true, cloud requests wait before they are sent; null never holds.</param>
public sealed record CloudServiceOverride(string Url, Func<bool>? HoldRequests);
