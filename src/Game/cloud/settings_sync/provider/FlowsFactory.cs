/*
 * Binds the long-lived collaborators once, so a caller needs only the two settings tables to get a
 * choice flow. Each call returns a new flow, and nothing is shown or summarised until that flow's
 * routine runs.
 */
using System.Collections;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Makes the choice flow over the module's view controllers and the game's account name and summaries. Main thread only.</summary>
public sealed class FlowsFactory(IUserSettingsProviderViewControllersFactory viewControllersFactory, IUserSettingsProviderLoggedAccountNameGetter accountNameGetter,
    IUserSettingsProviderSettingsStateStringBuilder stateStringBuilder) : IUserSettingsProviderFlowFactory
{
    private readonly IUserSettingsProviderViewControllersFactory _viewControllersFactory = viewControllersFactory ?? throw new ArgumentNullException(nameof(viewControllersFactory));
    private readonly IUserSettingsProviderLoggedAccountNameGetter _accountNameGetter = accountNameGetter ?? throw new ArgumentNullException(nameof(accountNameGetter));
    private readonly IUserSettingsProviderSettingsStateStringBuilder _stateStringBuilder = stateStringBuilder ?? throw new ArgumentNullException(nameof(stateStringBuilder));

    /// <summary>
    /// The flow keeps references to these tables, not copies, so changes made before it builds the
    /// summaries will appear in them. A null table throws here, from the flow's constructor.
    /// </summary>
    public IChooseUserSettingsFlow CreateChooseUserSettingsFlow(Hashtable localSettings, Hashtable remoteSettings) =>
        new ChooseUserSettingsFlow(_viewControllersFactory, _accountNameGetter, _stateStringBuilder, localSettings, remoteSettings);
}
