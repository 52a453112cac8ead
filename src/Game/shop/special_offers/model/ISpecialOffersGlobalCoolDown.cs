namespace CorvaneModules.SpecialOffers;

/// <summary>The pause after any offer was shown during which running offers are not shown again by themselves. Main thread only.</summary>
public interface ISpecialOffersGlobalCoolDown
{
    /// <summary>The stamp plus "GlobalCooldown" is at least the server time now (the last second still cools down).</summary>
    bool IsCoolingDown();

    /// <summary>Starts the pause at the server time now.</summary>
    void Reset();

    /// <summary>The stored stamp, unix seconds; 0 when never.</summary>
    int GetCoolDownTimeStamp();
}
