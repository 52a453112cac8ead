using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class ServerTime : IServerTime
{
    private readonly IPersistedStateHandler _state;
    private readonly ICorvaneDateTime _clock;

    public ServerTime(IPersistedStateHandler state, ICorvaneDateTime clock)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public event Action<int> ServerTimeUpdated = static _ => { };

    public void HandleServerTime(CloudResponseObject envelope)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        if (envelope.ServerTime == 0) return;
        _state.SetServerTime(envelope.ServerTime);
        _state.SetServerTimeReceived((int)(_clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        ServerTimeUpdated(envelope.ServerTime);
    }
}
