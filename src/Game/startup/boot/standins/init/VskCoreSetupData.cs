namespace AmberLume.StandIns;

/// <summary>
/// The cloud request pipeline's set-up. The shared secret comes from the deployment's constants and
/// is never shown: <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class VskCoreSetupData
{
    public string? cloudUrl;
    public string? sharedGameSecret;
    public int defaultRequestTimeoutInSeconds;
    public int interactiveRequestTimeoutInSeconds;

    public override string ToString() =>
        $"{nameof(VskCoreSetupData)} (cloudUrl {cloudUrl}, secret {(string.IsNullOrEmpty(sharedGameSecret) ? "unset" : "set")}, time-outs {defaultRequestTimeoutInSeconds} s and {interactiveRequestTimeoutInSeconds} s)";
}
