/*
 * Carries the two objects Build makes for the rest of the game, the difficulty query and the
 * feature handler; a null for either one stops construction.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.HardLevels;

/// <summary>What the hard levels module offers the game.</summary>
public sealed class HardLevelsSystem(IHardLevels hardLevels, IHardLevelsFeatureTypeHandler hardLevelsFeatureTypeHandler) : ISystem
{
    public readonly IHardLevels hardLevels = hardLevels ?? throw new ArgumentNullException(nameof(hardLevels));
    public readonly IHardLevelsFeatureTypeHandler hardLevelsFeatureTypeHandler = hardLevelsFeatureTypeHandler ?? throw new ArgumentNullException(nameof(hardLevelsFeatureTypeHandler));
}
