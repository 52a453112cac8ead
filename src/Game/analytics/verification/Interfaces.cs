using System.Collections;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>Counts a logged event and drives packaging and upload. Main thread only.</summary>
public interface IEventCountLogger
{
    /// <remarks>schemaHash: The event's schema hash; null counts under an empty hash.</remarks>
    /// <remarks>unixTime: The event's time in unix seconds (UTC).</remarks>
    void LogEvent(string? schemaHash, string eventName, double unixTime);
}

/// <summary>The counts per key waiting to be packaged, kept in a protected preference.</summary>
public interface IEventCountStore
{
    void Add(EventStorageKeys key);

    /// <summary>Count-key text to count, in the order the keys first appeared.</summary>
    IReadOnlyDictionary<string, int> GetEvents();

    bool IsEmpty { get; }

    void Save();

    /// <summary>Reads the stored counts and drops the expired ones (saving the rest).</summary>
    void Load();

    /// <summary>Forgets every count and deletes the stored entry.</summary>
    void Clear();
}

/// <summary>The packages waiting for the collector, kept in a protected preference.</summary>
public interface IPackageStore
{
    void Add(IEnumerable<EventCountPackage> packages);

    /// <summary>Removes the package (by identity) and saves.</summary>
    void Remove(EventCountPackage package);

    IReadOnlyList<EventCountPackage> GetPackages();

    bool IsEmpty { get; }

    /// <summary>Reads the stored packages and drops the expired ones (saving the rest).</summary>
    void Load();
}

/// <summary>Turns counts into packages of one date and one app version.</summary>
public interface IPackageCreator
{
    List<EventCountPackage> Create(IReadOnlyDictionary<string, int> counts);
}

/// <summary>What every package carries besides its counts.</summary>
public interface IPackageMetaData
{
    /// <summary>The device type in upper case: "ANDROID", or "FIREOS" on Amazon Fire devices.</summary>
    string GetPlatform();

    /// <summary>The analytics user id.</summary>
    string GetUserId();
}

/// <summary>Sends packages one request at a time on a fiber of its own. Main thread only.</summary>
public interface IPackageUploader
{
    /// <summary>Raised on the uploader's fiber with each delivered package.</summary>
    event Action<EventCountPackage> PackageUploaded;

    /// <summary>Queues the packages and starts a run unless one is going on.</summary>
    void UpLoadPackages(IEnumerable<EventCountPackage> packages);

    bool IsUploading { get; }
}

/// <summary>The source of today's date for expiry.</summary>
public interface IStorageDate
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow();
}

/// <summary>One count-package request to the collector.</summary>
public interface IUploadRequest
{
    /// <summary>The transport's error text after <see cref="Run"/>; empty when an answer arrived.</summary>
    string GetErrorMessage();

    /// <summary>The collector's answer after <see cref="Run"/>.</summary>
    IUploadResponse GetResponse();

    /// <summary>A routine that sends the request and ends when it completed or failed.</summary>
    IEnumerator Run();
}

/// <summary>The collector's answer to a count package.</summary>
public interface IUploadResponse
{
    ReturnCode ResponseCode { get; }
}
