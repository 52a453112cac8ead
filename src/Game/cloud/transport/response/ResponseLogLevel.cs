using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The level a failed answer is logged at. What the client meets by design is information (a new nonce to
/// retry with, a newer copy to merge) or a warning (no connection or no answer, a user the service no longer
/// knows, a refused token, an application version the service no longer serves); every other code is an error,
/// a fault of the client or of the service.
/// </summary>
public static class ResponseLogLevel
{
    public static Level For(int returnCode) => returnCode switch
    {
        >= 0 => Level.Info,
        (int)ReturnCode.AuthenticationFailedInvalidNonce or (int)ReturnCode.NotLatestVersion => Level.Info,
        (int)ReturnCode.ClientConnectionError or (int)ReturnCode.InvalidUserInContext or (int)ReturnCode.InvalidFacebookAccessToken or (int)ReturnCode.Incompatible => Level.Warning,
        _ => Level.Error,
    };
}
