namespace CorvaneModules.CloudSynchronization;

/// <summary>The results waiting for delivery, oldest first; in memory only.</summary>
public sealed class DataContainer
{
    public List<Data> StoredData { get; } = [];

    /// <summary>One result and who produced it.</summary>
    public sealed class Data(Type dataType, Type synchronizableType, object? rawData)
    {
        public Type DataType { get; } = dataType;

        public Type SynchronizableType { get; } = synchronizableType;

        public object? RawData { get; } = rawData;
    }
}
