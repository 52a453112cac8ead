using System.Collections;
using AmberLume;
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>
/// Turns every play flow's life into level events: a session created per runner, a start per attempt
/// (after telling the attribution partner "mission_started"), an end per attempt by its end state and
/// one event per continue. Its hooks are registered while the flow is made, so they run before the
/// caller's, and the end events come before the flow takes a life.
/// </summary>
public sealed class LevelEventsLogger
{
    public const string MissionStartedExternalEvent = "mission_started";

    private readonly IAnalytics _analytics;
    private readonly IMainProgressionForAnalytics _mainProgression;
    private readonly IExternalAnalytics _externalAnalytics;
    private readonly IInventoryManager _inventoryManager;

    public LevelEventsLogger(IAnalytics analytics, IMainProgressionForAnalytics mainProgression, IPlayFlowEvents playFlowEvents,
        IExternalAnalytics externalAnalytics, IInventoryManager inventoryManager)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _externalAnalytics = externalAnalytics ?? throw new ArgumentNullException(nameof(externalAnalytics));
        _inventoryManager = inventoryManager ?? throw new ArgumentNullException(nameof(inventoryManager));
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        playFlowEvents.PlayFlowCreated += OnPlayFlowCreated;
    }

    private void OnPlayFlowCreated(ICorePlayFlow flow)
    {
        flow.LevelStartedHook.Register(OnLevelStarted);
        flow.LevelEndedHook.Register(OnLevelEnded);
        flow.LevelContinuedHook.Register(OnLevelContinued);
        flow.LevelSessionStarted += runner => _analytics.LogEvent(new LevelSessionCreatedEvent(runner));
    }

    private IEnumerator OnLevelStarted(ILevelAttempt attempt)
    {
        _externalAnalytics.Track(MissionStartedExternalEvent, null);
        _analytics.LogEvent(new MissionStartedEvent(attempt));
        yield break;
    }

    private IEnumerator OnLevelEnded(ILevelAttempt attempt)
    {
        BasicEvent? ended = attempt.FinalEndState switch
        {
            LevelEndState.Abandoned => new MissionAbandonedEvent(attempt),
            LevelEndState.Failed => new MissionFailedEvent(attempt),
            LevelEndState.Completed => new MissionCompletedEvent(attempt, _mainProgression),
            _ => null,
        };
        if (ended is not null) _analytics.LogEvent(ended);
        yield break;
    }

    private IEnumerator OnLevelContinued(ILevelAttempt attempt, KeepPlayingResult keepPlaying)
    {
        _analytics.LogEvent(new LevelContinuedEvent(attempt, _inventoryManager, keepPlaying));
        yield break;
    }
}
