using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using AmberLume.LevelPlay;
using CorvaneModules.LevelPlaying;
using CorvaneModules.LevelPlaying.Analytics;

namespace AmberLume.Analytics;

/// <summary>
/// Stamps every level event with the live-ops features played in the level of the latest play flow:
/// the treasure hunt or the one-life challenge for their own levels, and for main-map levels the
/// active level rush and star tournament, in that order, joined with ",". Any other level, or none,
/// gets empty texts. The game's own end events also get the board's counts and the replay of the
/// attempt's level session. Main thread only.
/// </summary>
public sealed class AML_EventDecorator : IEventDecorator<BasicMissionEventBase>, IEventDecorator<AMLMissionEndEvent>
{
    /// <summary>The client error logged when an attempt's replay cannot be encoded (its end event then goes without it).</summary>
    public const string ReplayEncodingErrorName = "AMLMissionEndEventReplayEncodingError";

    private readonly IActivatedFeatureInstances _features;
    private readonly IAnalytics _clientErrors;
    private LevelProxy _level = LevelProxy.Invalid;

    /// <param name="playFlowEvents">Tells the level of every new play flow.</param>
    /// <param name="features">The live-ops instances active now.</param>
    /// <param name="clientErrors">Where a replay that cannot be encoded is reported; usually the analytics this decorates.</param>
    public AML_EventDecorator(IPlayFlowEvents playFlowEvents, IActivatedFeatureInstances features, IAnalytics clientErrors)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        _features = features ?? throw new ArgumentNullException(nameof(features));
        _clientErrors = clientErrors ?? throw new ArgumentNullException(nameof(clientErrors));
        playFlowEvents.PlayFlowCreated += flow => _level = flow.LevelProxy;
    }

    /// <summary>
    /// Fills the board's counts and the replay from the level session of the event's attempt; an attempt
    /// played without a board session gets neither. A replay naming a booster or free gift that has no
    /// code is left out and reported as a client error, so the end event itself is never lost.
    /// </summary>
    public void Decorate(AMLMissionEndEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (analyticsEvent.Attempt.GameImplementation is not PlayLevel { Session: { } session }) return;
        analyticsEvent.SetEndingStats(session);
        if (session.GetReplayDataForAnalytics() is not { } replay) return;
        string encoded;
        try
        {
            encoded = replay.GetEncodedReplayData();
        }
        catch (KeyNotFoundException e)
        {
            _clientErrors.LogEvent(new ClientErrorEvent(ReplayEncodingErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), e,
                analyticsEvent.Attempt.LevelProxy.ToString()));
            return;
        }
        analyticsEvent.SetReplayData(encoded, replay.MostConsecutiveMovesDuringDrop);
    }

    public void Decorate(BasicMissionEventBase analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        var (ids, types) = _level.RootDatabase switch
        {
            TreasureHuntLevelDatabase => Single(PlayedFeatureKind.TreasureHunt),
            OneLifeChallengeLevelDatabase => Single(PlayedFeatureKind.OneLifeChallenge),
            MainLevelDatabase => Active(PlayedFeatureKind.LevelRush, PlayedFeatureKind.StarTournament),
            _ => (string.Empty, string.Empty),
        };
        analyticsEvent.SetPlayedFeatureInfo(ids, types);
    }

    /// <summary>The kind's type even when no instance is active, since the level itself belongs to it.</summary>
    private (string Ids, string Types) Single(PlayedFeatureKind kind) =>
        (_features.ActivatedInstanceId(kind) ?? string.Empty, _features.FeatureType(kind));

    private (string Ids, string Types) Active(params PlayedFeatureKind[] kinds)
    {
        var ids = new List<string>(kinds.Length);
        var types = new List<string>(kinds.Length);
        foreach (var kind in kinds)
        {
            if (_features.ActivatedInstanceId(kind) is not { } id) continue;
            ids.Add(id);
            types.Add(_features.FeatureType(kind));
        }
        return (string.Join(',', ids), string.Join(',', types));
    }
}
