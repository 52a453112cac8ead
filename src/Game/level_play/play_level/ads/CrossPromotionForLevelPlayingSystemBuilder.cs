using System.Collections;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.CrossPromotion;
using CorvaneModules.LevelPlaying;

namespace AmberLume.LevelPlay;

/// <summary>
/// Shows the cross-promotion interstitial in the placement "OutOfLives" when the player leaves the out-of-lives
/// screen without lives, and holds the play flow until it closes: a hook in every new core play flow's
/// <see cref="ICorePlayFlow.UserDismissedOutOfLives"/>.
/// </summary>
public sealed class InterstitialForOutOfLivesListener
{
    private readonly IInterstitialControllerFactory _controllers;

    public InterstitialForOutOfLivesListener(IPlayFlowEvents playFlowEvents, IInterstitialControllerFactory controllers)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        _controllers = controllers ?? throw new ArgumentNullException(nameof(controllers));
        playFlowEvents.PlayFlowCreated += flow => flow.UserDismissedOutOfLives.Register(ShowInterstitial);
    }

    private IEnumerator ShowInterstitial(ILevelSessionRunner runner)
    {
        var controller = _controllers.CreateViewController();
        controller.ShowViewIfPossible(AdGroupContext.OUT_OF_LIVES);
        yield return controller.WaitForClose();
    }
}

/// <summary>The out-of-lives cross-promotion rule; the game's boot does not run it (the xpromo scene composes it).</summary>
public static class CrossPromotionForLevelPlayingSystemBuilder
{
    public static InterstitialForOutOfLivesListener Build(CrossPromotionSystem crossPromotionSystem, IPlayFlowEvents playFlowEvents)
    {
        ArgumentNullException.ThrowIfNull(crossPromotionSystem);
        return new InterstitialForOutOfLivesListener(playFlowEvents, crossPromotionSystem.InterstitialControllerFactory);
    }
}
