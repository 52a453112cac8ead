namespace CorvaneModules.UserSettings;

/// <summary>Whether this application version may synchronise its settings; a new object per query.</summary>
public sealed class CompatibilityStatus(bool isSynchronizationEnabled, string? requiredApplicationVersion)
{
    /// <summary>True while no minimum version is stored.</summary>
    public bool IsSynchronizationEnabled { get; } = isSynchronizationEnabled;

    /// <summary>The minimum version the service demanded; null while compatible.</summary>
    public string? RequiredApplicationVersion { get; } = requiredApplicationVersion;
}
