using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>What the result handling publishes of every response. Main thread.</summary>
public interface ICloudResponseEvents
{
    /// <summary>A non-empty "metaData" table and the endpoint.</summary>
    event Action<Hashtable, string> MetaDataReceived;

    /// <summary>A non-zero "time", unix seconds.</summary>
    event Action<int> ServerTimeUpdated;
}
