using CorvaneModules.Foundation;

namespace CorvaneModules.CrashReporting;

/// <summary>
/// The crash reporter's build settings: the game id, the upload address (empty: nothing is sent), the
/// upload signature's secret and the content base where uploaded files are published.
/// </summary>
public sealed record EmbraceInitializationData(string GameId, string CrashAttachmentUrl, string HmacSignatureSecret, string ContentBaseUrl = "")
{
    /// <summary>The crash path of the collector of our cloud server.</summary>
    public const string CollectorCrashPath = "/crash-attachments/upload";

    public static EmbraceInitializationData FromConstants(IConstantsProvider constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        return new EmbraceInitializationData(constants.GetConstantValue("GAME_ID") ?? string.Empty, constants.GetConstantValue("CRASH_ATTACHMENTS_URL") ?? string.Empty,
            constants.GetConstantValue("HMAC_SIGNATURE_SECRET") ?? string.Empty, constants.GetConstantValue("LIVEOPS_CONTENT_BASE_URL") ?? string.Empty);
    }

    /// <summary>While it answers true (the in-process server is still starting), uploads wait; null never waits.</summary>
    public Func<bool>? HoldUploads { get; init; }

    /// <summary>Without the secret, for logs.</summary>
    public override string ToString() => $"{nameof(EmbraceInitializationData)}({GameId}, {CrashAttachmentUrl})";
}
