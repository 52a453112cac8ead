using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;
using VskLog = CorvaneModules.CorvaneCloud.GameWebServiceRequest.Logging.LogCategory;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class ServerTime : IServerTime
{
    /// <summary>How far, in seconds, a time may lie before the last one taken: a day.</summary>
    public const int MaxStepBack = 86_400;

    private readonly IPersistedStateHandler _state;
    private readonly ICorvaneDateTime _clock;

    public ServerTime(IPersistedStateHandler state, ICorvaneDateTime clock)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public event Action<int> ServerTimeUpdated = static _ => { };

    /// <remarks>
    /// A time before 1970, or more than <see cref="MaxStepBack"/> before the last one taken, is no time of
    /// the service (a hostile or intercepted answer) and is not taken: features live by this clock.
    /// </remarks>
    public void HandleServerTime(CloudResponseObject envelope)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        if (envelope.ServerTime == 0) return;
        int last = _state.GetServerTime();
        if (envelope.ServerTime < 0 || (long)envelope.ServerTime < (long)last - MaxStepBack)
        {
            Log.Warning(VskLog.Instance, () => $"An answer carried the server time {envelope.ServerTime}, before the last one taken ({last}) by more than a day; it is not taken.");
            return;
        }
        _state.SetServerTime(envelope.ServerTime);
        _state.SetServerTimeReceived((int)(_clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        ServerTimeUpdated(envelope.ServerTime);
    }
}
