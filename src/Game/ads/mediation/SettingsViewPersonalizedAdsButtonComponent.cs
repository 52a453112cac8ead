using AmberLume.Engine;
using CorvaneModules.Ads;
using CorvaneModules.ComponentLifecycle;

namespace CorvaneModules.IronsourceMediation;

/// <summary>The settings view's personalised-ads button, shown only to a player who has seen the consent form.</summary>
public sealed class SettingsViewPersonalizedAdsButtonComponent : Component
{
#pragma warning disable IDE1006 // the template's reference keeps its name
    /// <summary>The button's scene object.</summary>
    public SceneObject? button;
#pragma warning restore IDE1006

    public void EnableButton() => button?.SetActive(true);

    public void DisableButton() => button?.SetActive(false);
}

/// <summary>
/// Shows or hides the personalised-ads button of every settings view as it wakes up: shown once the
/// consent form was shown on this install. Lives for the process.
/// </summary>
public sealed class SettingsViewPersonalizedAdsButtonComponentController : ComponentLifecycleHandler<SettingsViewPersonalizedAdsButtonComponent>
{
    private readonly IPersonalizedAdsFormController _formController;

    public SettingsViewPersonalizedAdsButtonComponentController(IPersonalizedAdsFormController formController)
        : base(InitializationTiming.Awake) => _formController = formController ?? throw new ArgumentNullException(nameof(formController));

    protected override void InitializeComponent(SettingsViewPersonalizedAdsButtonComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_formController.HasShownFormBefore()) component.EnableButton();
        else component.DisableButton();
    }
}
