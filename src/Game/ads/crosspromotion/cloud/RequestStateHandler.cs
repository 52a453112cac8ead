using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CrossPromotion.Cloud;

/// <summary>When the last ad request of one ad type got an answer of return code 0 or more; the minimum date-time (year 1) before any did.</summary>
public sealed class RequestState
{
    [JsonSerializable("Timestamp")]
    public DateTime Timestamp { get; set; } = DateTime.MinValue;
}

public interface IRequestStateHandler
{
    /// <summary>Stores the time and saves the record at once.</summary>
    void SetLastSuccessfulRequestTimestamp(DateTime timestamp);

    DateTime GetLastSuccessfulRequestTimestamp();
}

/// <summary>Reads its record once, when made; afterwards writes each new time to memory and storage.</summary>
public sealed class RequestStateHandler : IRequestStateHandler
{
    private readonly ILocalStorageObject<RequestState> _storage;
    private readonly RequestState _state;

    public RequestStateHandler(ILocalStorageObject<RequestState> storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _state = storage.Load();
    }

    public void SetLastSuccessfulRequestTimestamp(DateTime timestamp)
    {
        _state.Timestamp = timestamp;
        _storage.Save(_state);
    }

    public DateTime GetLastSuccessfulRequestTimestamp() => _state.Timestamp;
}
