namespace CorvaneModules.Prerequisites;

/// <summary>How long an asset obtained for a prerequisite stays on the device after its last use; the boot gives 30 days.</summary>
public sealed class ExpirationConfiguration
{
    public TimeSpan AssetExpirationTime { get; init; }
}
