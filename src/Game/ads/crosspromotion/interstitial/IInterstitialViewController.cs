using System.Collections;

namespace CorvaneModules.CrossPromotion;

/// <summary>Shows one cross-promotion interstitial at a time. Main thread only.</summary>
public interface IInterstitialViewController
{
    /// <summary>Shows the presentable interstitial for <paramref name="context"/> (an ad placement such as "Popup"); false when there was none to show.</summary>
    bool ShowViewIfPossible(string context);

    /// <summary>A routine that ends once no interstitial of this controller is showing; at once when none was shown.</summary>
    IEnumerator WaitForClose();
}

/// <summary>Makes a controller per use (each provider show, each side button, each out-of-lives dismissal).</summary>
public interface IInterstitialControllerFactory
{
    IInterstitialViewController CreateViewController();
}
