using CorvaneModules.TieredPerformance;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>A device tier for level-play tests: the play flow hands it on to the start screen, which never asks it.</summary>
internal sealed class NullDeviceTier : IDeviceTier
{
    public static readonly NullDeviceTier Instance = new();

    public event Action<Tier> TierChanged { add { } remove { } }

    public Tier GetTier() => throw new NotSupportedException("The level-play tests never ask the device tier.");

    public void SetTierAndQuit(Tier.TierType tier) => throw new NotSupportedException();

    public void UseDefaultTierAndQuit() => throw new NotSupportedException();
}
