using AmberLume.Map;
using CorvaneModules.UserSettings;

namespace AmberLume.StandIns;

/// <summary>The targeting parameters of configuration requests, until the live-ops framework is built.</summary>
public sealed class PuzzleTargetingParameters
{
    public PuzzleTargetingParameters(IMainProgression mainProgression, IUserSettings userSettings, IInterstitialPresenter interstitialPresenter, IPersistableAttributionCache attributionCache)
    {
        ArgumentNullException.ThrowIfNull(mainProgression);
        ArgumentNullException.ThrowIfNull(userSettings);
        ArgumentNullException.ThrowIfNull(interstitialPresenter);
        ArgumentNullException.ThrowIfNull(attributionCache);
    }
}
