using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.LevelPlaying;

namespace AmberLume.Analytics;

/// <summary>
/// Stamps every level event with the live-ops features played in the level of the latest play flow:
/// the treasure hunt or the one-life challenge for their own levels, and for main-map levels the
/// active level rush and star tournament, in that order, joined with ",". Any other level, or none,
/// gets empty texts. Main thread only.
/// </summary>
public sealed class AML_EventDecorator : IEventDecorator<BasicMissionEventBase>
{
    private readonly IActivatedFeatureInstances _features;
    private LevelProxy _level = LevelProxy.Invalid;

    public AML_EventDecorator(IPlayFlowEvents playFlowEvents, IActivatedFeatureInstances features)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        _features = features ?? throw new ArgumentNullException(nameof(features));
        playFlowEvents.PlayFlowCreated += flow => _level = flow.LevelProxy;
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
