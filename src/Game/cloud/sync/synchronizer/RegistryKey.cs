namespace CorvaneModules.CloudSynchronization;

/// <summary>One registration of a synchronisable with its priority (higher runs first within a mode).</summary>
public sealed class RegistryKey(int priority, ICloudSynchronizable cloudSynchronizable)
{
    public int Priority { get; } = priority;

    public ICloudSynchronizable CloudSynchronizable { get; } = cloudSynchronizable ?? throw new ArgumentNullException(nameof(cloudSynchronizable));
}
