using System.Collections;
using AmberLume.Map;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.UserSettings;

namespace AmberLume.StandIns;

/// <summary>
/// The game's targeting parameters of configuration requests, registered with the cloud core's handler.
/// Until the live-ops framework is built they add nothing to what the other providers send.
/// </summary>
public sealed class PuzzleTargetingParameters : ITargetingParametersProvider
{
    public PuzzleTargetingParameters(IMainProgression mainProgression, IUserSettings userSettings, IInterstitialPresenter interstitialPresenter, IPersistableAttributionCache attributionCache)
    {
        ArgumentNullException.ThrowIfNull(mainProgression);
        ArgumentNullException.ThrowIfNull(userSettings);
        ArgumentNullException.ThrowIfNull(interstitialPresenter);
        ArgumentNullException.ThrowIfNull(attributionCache);
    }

    /// <summary>A new, empty table.</summary>
    public Hashtable GetAdditionalTargetingParameters() => new();
}
