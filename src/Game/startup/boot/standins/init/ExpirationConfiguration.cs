namespace AmberLume.StandIns;

/// <summary>How long a downloaded asset stays fresh for the prerequisites.</summary>
public sealed class ExpirationConfiguration
{
    public TimeSpan AssetExpirationTime { get; init; }
}
