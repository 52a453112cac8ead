using System.Collections;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// The player-facing side of the settings synchronisation: the choice after a login brought another
/// account's progress, the quit view after taking it, and the note that this version is too old (shown
/// later by <see cref="IncompatibleVersionPlacement"/>, not when the synchroniser learns it). Main thread only.
/// </summary>
public sealed class UserSettingsProvider(IIncompatibilityState incompatibilityState, IUserSettingsProviderViewControllersFactory viewControllersFactory,
    IUserSettingsProviderFlowFactory flowFactory) : IUserSettingsProvider
{
    private readonly IIncompatibilityState _incompatibilityState = incompatibilityState ?? throw new ArgumentNullException(nameof(incompatibilityState));
    private readonly IUserSettingsProviderViewControllersFactory _viewControllersFactory = viewControllersFactory ?? throw new ArgumentNullException(nameof(viewControllersFactory));
    private readonly IUserSettingsProviderFlowFactory _flowFactory = flowFactory ?? throw new ArgumentNullException(nameof(flowFactory));

    public void ShowIncompatibilityInfo(string minCompatibleVersion)
    {
        _incompatibilityState.ShouldShowIncompatibleView = true;
        _incompatibilityState.MinRequiredVersion = minCompatibleVersion;
    }

    public IEnumerator ShowApplicationQuitView()
    {
        yield return _viewControllersFactory.CreateApplicationQuitViewController().Run();
    }

    public IEnumerator ChooseUserSettingsForUserSwitch(Hashtable localPrivateSettings, Hashtable remotePrivateSettings, EnumeratorResult<LoginPickResult> pick)
    {
        yield return _flowFactory.CreateChooseUserSettingsFlow(localPrivateSettings, remotePrivateSettings).Run(pick);
    }
}
