namespace CorvaneModules.Ads;

/// <summary>Whether the player has ever paid: the interstitial presenter shows no interstitials to a paying player.</summary>
public interface IPayingUserProvider
{
    bool IsPayingUser { get; }
}
