using CorvaneModules.Features;

namespace AmberLume.Game.Tests.LiveOps.Features.SameNamed;

/// <summary>A class of the name of the fixtures' instance data, in another namespace.</summary>
public sealed class StreakData : FeatureInstanceCustomData;
