namespace CorvaneModules.CloudSynchronization;

/// <summary>Filled during boot and only grows; no duplicate check.</summary>
public sealed class CloudSynchronizableRegistry : ICloudSynchronizableRegistry
{
    public List<RegistryKey> Entries { get; } = [];
}
