namespace AmberLume.Analytics;

/// <summary>The live-ops features a level can be played in, as the played-features decorator asks for them.</summary>
public enum PlayedFeatureKind
{
    TreasureHunt,
    OneLifeChallenge,
    LevelRush,
    StarTournament,
}

/// <summary>
/// What the played-features decorator asks of the live-ops features: each kind's feature type and the
/// id of its activated instance. Main thread only.
/// </summary>
public interface IActivatedFeatureInstances
{
    /// <summary>The feature type of the kind's handler, as the feature manager names it.</summary>
    string FeatureType(PlayedFeatureKind kind);

    /// <summary>The id of the kind's activated feature instance; null when none is active.</summary>
    string? ActivatedInstanceId(PlayedFeatureKind kind);
}
