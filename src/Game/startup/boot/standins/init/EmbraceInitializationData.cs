namespace AmberLume.StandIns;

/// <summary>
/// Crash attachments' set-up. The signature secret comes from the deployment's constants and is
/// never shown: <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class EmbraceInitializationData
{
    public string? GameId { get; init; }

    public string? CrashAttachmentUrl { get; init; }

    public string? HmacSignatureSecret { get; init; }

    public override string ToString() =>
        $"{nameof(EmbraceInitializationData)} (game {GameId}, attachments {CrashAttachmentUrl}, secret {(string.IsNullOrEmpty(HmacSignatureSecret) ? "unset" : "set")})";
}
