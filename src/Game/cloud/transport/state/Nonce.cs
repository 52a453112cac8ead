using CorvaneModules.CorvaneLogging;
using VskLog = CorvaneModules.CorvaneCloud.GameWebServiceRequest.Logging.LogCategory;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class Nonce : INonce
{
    /// <summary>The longest session or value kept: twice the 32 hex digits the service issues.</summary>
    public const int MaxLength = 64;

    private readonly IPersistedStateHandler _state;

    public Nonce(IPersistedStateHandler state) => _state = state ?? throw new ArgumentNullException(nameof(state));

    /// <remarks>
    /// A nonce longer than <see cref="MaxLength"/> is no nonce of the service: kept, it would go into every
    /// later body and could push each past what the service takes (a lasting lock-out), so the one held stays.
    /// </remarks>
    public void HandleNonceData(CloudResponseObject envelope)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        if (envelope.Nonce is not { Session: { Length: > 0 } session, Value: { Length: > 0 } value }) return;
        if (session.Length > MaxLength || value.Length > MaxLength)
        {
            Log.Warning(VskLog.Instance, () => $"An answer carried a nonce of {session.Length} and {value.Length} characters, more than the {MaxLength} the service issues; the one held stays.");
            return;
        }
        _state.SetNonceSession(session);
        _state.SetNonceValue(value);
    }
}
