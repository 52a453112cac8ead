using System.Collections;
using CorvaneAnalytics;

namespace CorvaneModules.LevelPlaying.Analytics;

/// <summary>
/// Stamps every analytics event logged while a level session runner runs with that runner's
/// <see cref="ILevelSessionRunner.SessionId"/>, whatever module logs it; events outside a session carry none.
/// </summary>
public sealed class BasicEventDecorator : IEventDecorator<BasicEvent>
{
    private string _sessionId = string.Empty;

    public BasicEventDecorator(IPlayFlowEvents playFlowEvents)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        playFlowEvents.PlayFlowCreated += OnPlayFlowCreated;
    }

    public void Decorate(BasicEvent analyticsEvent)
    {
        if (_sessionId.Length > 0) analyticsEvent.SetLevelPlayingParameters(_sessionId);
    }

    private void OnPlayFlowCreated(ICorePlayFlow flow)
    {
        flow.LevelStartedHook.Register(Nothing);
        flow.LevelEndedHook.Register(Nothing);
        flow.LevelSessionStarted += runner => _sessionId = runner.SessionId;
        flow.LevelSessionEnded += _ => _sessionId = string.Empty;
    }

    private static IEnumerator Nothing(ILevelAttempt attempt)
    {
        yield break;
    }
}
