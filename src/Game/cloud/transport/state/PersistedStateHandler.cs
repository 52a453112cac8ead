/*
 * Keeps one state object in memory and writes it through to storage. Getters read that object and
 * never touch storage; a setter changes one property, then saves the whole object. Nonce and
 * ServerTime each store a pair of values through two setter calls, so one pair costs two saves,
 * and between them the slot holds one new value beside one old.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The state in its protected slot ("CorvaneCloud" + "PersistedStateKey"), loaded once when made; a
/// missing, unreadable or badly signed slot starts empty.
/// </summary>
public sealed class PersistedStateHandler : IPersistedStateHandler, IServerInformation
{
    public const string Domain = "CorvaneCloud";
    public const string Key = "PersistedStateKey";

    private readonly ILocalStorageObject<PersistedState> _storage;
    private readonly PersistedState _state;

    public PersistedStateHandler(ILocalStorageObject<PersistedState> storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _state = storage.Load();
    }

    public string? GetNonceSession() => _state.NonceSession;

    public string GetNonceValue() => _state.NonceValue ?? string.Empty;

    public int GetServerTime() => _state.ServerTime;

    public int GetServerTimeReceived() => _state.ServerTimeReceived;

    public void SetServerTime(int serverTime)
    {
        _state.ServerTime = serverTime;
        // The property is already changed here, so if Save throws, getters still return the new
        // value.
        _storage.Save(_state);
    }

    public void SetServerTimeReceived(int serverTimeReceived)
    {
        _state.ServerTimeReceived = serverTimeReceived;
        _storage.Save(_state);
    }

    public void SetNonceValue(string nonceValue)
    {
        _state.NonceValue = nonceValue;
        _storage.Save(_state);
    }

    public void SetNonceSession(string nonceSession)
    {
        _state.NonceSession = nonceSession;
        _storage.Save(_state);
    }
}
