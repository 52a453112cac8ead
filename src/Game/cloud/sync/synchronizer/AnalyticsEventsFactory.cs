namespace CorvaneModules.CloudSynchronization;

/// <summary>
/// The flag itself, not its negation, goes into "IsFirstSynchronization": false on the first
/// completed pass of an installation, true afterwards. Collected data already reads it that way.
/// </summary>
public sealed class AnalyticsEventsFactory(ISynchronizationState state) : IAnalyticsEventsFactory
{
    private readonly ISynchronizationState _state = state ?? throw new ArgumentNullException(nameof(state));

    public CloudSynchronizedEvent CreateSynchronizationCompletedEvent() => new() { IsFirstSynchronization = _state.GetHasEverSynced() };
}
