/*
 * Carries the two interfaces of level release that LevelReleaseSystemBuilder composes, so that a
 * holder of the record reaches them through its read-only fields. Construction throws when either
 * is null, so a finished record has both, and neither can be replaced afterwards.
 */
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGame.MainLevels;

namespace CorvaneModules.LevelRelease;

/// <summary>What level release offers; the field names are the record's data names.</summary>
public sealed class LevelReleaseSystem(ILevelAmountProvider levelAmountProvider, ILevelReleaseFeatureActivation levelReleaseFeatureActivation) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly ILevelAmountProvider levelAmountProvider = levelAmountProvider ?? throw new ArgumentNullException(nameof(levelAmountProvider));

    public readonly ILevelReleaseFeatureActivation levelReleaseFeatureActivation = levelReleaseFeatureActivation ?? throw new ArgumentNullException(nameof(levelReleaseFeatureActivation));
#pragma warning restore CA1051
}
