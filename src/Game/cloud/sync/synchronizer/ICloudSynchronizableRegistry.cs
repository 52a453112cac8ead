namespace CorvaneModules.CloudSynchronization;

/// <summary>The registrations, in registration order until the sorter reorders them in place. Main thread.</summary>
public interface ICloudSynchronizableRegistry
{
    List<RegistryKey> Entries { get; }
}
