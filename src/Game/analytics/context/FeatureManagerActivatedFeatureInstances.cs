using CorvaneModules.Features;

namespace AmberLume.Analytics;

/// <summary>
/// The features a level is played in, as the feature manager has them: each kind's fixed feature type, and the id
/// of the first active instance of the registered handler of that type (none while no handler of it is
/// registered). Main thread only.
/// </summary>
public sealed class FeatureManagerActivatedFeatureInstances(IFeatureManager featureManager) : IActivatedFeatureInstances
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));

    public string FeatureType(PlayedFeatureKind kind) => kind switch
    {
        PlayedFeatureKind.TreasureHunt => "treasure-hunt",
        PlayedFeatureKind.OneLifeChallenge => "one-life-challenge",
        PlayedFeatureKind.LevelRush => "level-rush",
        PlayedFeatureKind.StarTournament => "star-tournament",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No feature type for this kind."),
    };

    public string? ActivatedInstanceId(PlayedFeatureKind kind)
    {
        string type = FeatureType(kind);
        foreach (var handler in _featureManager.GetAllFeatureHandlers())
        {
            if (handler.FeatureType == type) return _featureManager.GetActivatedFeatures(handler) is [var first, ..] ? first.Id : null;
        }
        return null;
    }
}
