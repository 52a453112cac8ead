namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class Nonce : INonce
{
    private readonly IPersistedStateHandler _state;

    public Nonce(IPersistedStateHandler state) => _state = state ?? throw new ArgumentNullException(nameof(state));

    public void HandleNonceData(CloudResponseObject envelope)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        if (envelope.Nonce is not { Session: { Length: > 0 } session, Value: { Length: > 0 } value }) return;
        _state.SetNonceSession(session);
        _state.SetNonceValue(value);
    }
}
