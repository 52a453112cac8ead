namespace CorvaneModules.TieredPerformance;

/// <summary>The device's performance tier, fixed for a run from its first evaluation. Main thread only.</summary>
public interface IDeviceTier
{
    /// <summary>Raised when the tier is first evaluated.</summary>
    event Action<Tier> TierChanged;

    /// <summary>The effective tier of this run: the stored choice, else the benchmark databases, else the fallback list, else Low.</summary>
    Tier GetTier();

    /// <summary>Stores a choice and quits, so it applies from the next start; nothing happens when it is the effective tier already.</summary>
    void SetTierAndQuit(Tier.TierType tier);

    /// <summary>Removes the stored choice (stores None) and quits, unless None is the effective tier.</summary>
    void UseDefaultTierAndQuit();
}
