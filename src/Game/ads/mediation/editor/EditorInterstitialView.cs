using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Ads.Mediation;

/// <summary>The stand-in interstitial's screen: "Interstitial ad" and an exit button.</summary>
public sealed class EditorInterstitialView : UIView, IInterstitialView
{
    public const string TemplatePath = "EditorInterstitialView";

    public event Action ExitButtonClicked = static () => { };

    [MessageHandler]
    public void OnExitButtonClicked(UIEvent e) => ExitButtonClicked();
}
