/*
 * Bars interstitials for paying players; the payer state is asked for at each test, and the stored
 * record plays no part.
 */
namespace CorvaneModules.Ads;

/// <summary>Met while the player has never paid.</summary>
public sealed class InterstitialNotPayingUserRequirement(IPayingUserProvider payingUserProvider) : IInterstitialRequirement
{
    private readonly IPayingUserProvider _payingUser = payingUserProvider ?? throw new ArgumentNullException(nameof(payingUserProvider));

    public bool RequirementIsMet(InterstitialProviderManagerData data) => !_payingUser.IsPayingUser;
}
